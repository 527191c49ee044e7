using Engine.Injection;
using Graxel.Models;

/// <summary>A switch over one of the player's settings: above 0 is on, and it writes only 1 and 0.</summary>
public abstract class UserSettingToggle : ToggleBase
{
    protected UserData? _userData;

    [Inject]
    public void Construct(UserData userData) => _userData = userData;

    /// <summary>The setting, read and written through the user model so its change callback runs.</summary>
    protected abstract float Value { get; set; }

    public override bool IsOn() => _userData != null && Value > 0f;

    public override void TurnOn()
    {
        if (_userData != null)
            Value = 1f;
    }

    public override void TurnOff()
    {
        if (_userData != null)
            Value = 0f;
    }
}
