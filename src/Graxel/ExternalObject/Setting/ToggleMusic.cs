/*
 * Ties the inherited switch to Music, so 0.4 reads as on.
 */
namespace _Project.Scripts.Setting;

/// <summary>The music switch.</summary>
public class ToggleMusic : UserSettingToggle
{
    protected override float Value
    {
        get => _userData!.Music;
        set => _userData!.Music = value;
    }
}
