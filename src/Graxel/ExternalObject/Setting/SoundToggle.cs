/// <summary>The sound-effects switch.</summary>
public class SoundToggle : UserSettingToggle
{
    /// <summary>
    /// The base touches this only after checking that _userData is set.
    /// </summary>
    protected override float Value
    {
        get => _userData!.Sound;
        set => _userData!.Sound = value;
    }
}
