/*
 * Ties the inherited switch to Vibrate; a flip stores exactly 1 or 0.
 */
namespace _Project.Scripts.Setting;

/// <summary>The vibration switch.</summary>
public class ToggleVibrate : UserSettingToggle
{
    protected override float Value
    {
        get => _userData!.Vibrate;
        set => _userData!.Vibrate = value;
    }
}
