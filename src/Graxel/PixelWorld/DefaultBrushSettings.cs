namespace Graxel;

/// <summary>The start values of the game screen's brush controls, until they exist.</summary>
public sealed class DefaultBrushSettings : IBrushSettings
{
    public static readonly DefaultBrushSettings Instance = new();

    public int BrushSize => 3;

    public float Intensity => 1f;
}
