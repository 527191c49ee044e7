namespace Graxel;

/// <summary>The haptic presets the brushes use.</summary>
public interface IBrushHaptics
{
    void VibrateLight();

    void VibrateSuperLight();

    void VibrateMedium();
}
