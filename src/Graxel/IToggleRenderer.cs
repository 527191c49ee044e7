namespace Graxel;

/// <summary>Shows or hides what an object draws without stopping what it does; the level's overlay switch calls it.</summary>
public interface IToggleRenderer
{
    void SetActiveRenderer(bool isActive);
}
