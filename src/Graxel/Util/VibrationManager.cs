/*
 * Sends haptic pulses through one registered instance: the presets go through Preset, which checks
 * the player's setting, while Vibrate calls Haptics directly.
 */
using Engine;
using Engine.Injection;
using Graxel.Models;

/// <summary>Three haptic presets, sent only while the player's vibration setting is on.</summary>
public class VibrationManager : Behaviour, Graxel.IBrushHaptics
{
    public const float Sharpness = 0.5f;

    public static VibrationManager? Instance { get; private set; }

    [Inject]
    public UserData? _dataManager;

    protected override void Awake()
    {
        // A holder that is already destroyed does not block its successor.
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate being removed must leave the live holder registered.
        if (Instance == this)
            Instance = null;
    }

    public void VibrateSuperLight() => Preset(0.1f);

    public void VibrateLight() => Preset(0.15f);

    public void VibrateMedium() => Preset(0.35f);

    /// <summary>A pulse whatever the setting says.</summary>
    public void Vibrate(float intensity, float sharpness) => Haptics.Pulse(intensity, sharpness);

    private void Preset(float intensity)
    {
        // Without user data the setting counts as 1, so presets play; a value below 1, such as
        // 0.5, mutes them.
        if ((_dataManager?.Vibrate ?? 1f) < 1f)
            return;
        Haptics.Pulse(intensity, Sharpness);
    }
}
