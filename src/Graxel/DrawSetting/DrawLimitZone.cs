namespace Graxel.DrawSetting;

/// <summary>Where a guided stroke may draw.</summary>
public abstract class DrawLimitZone
{
    public virtual bool IsValidPoint(int x, int y) => true;
}
