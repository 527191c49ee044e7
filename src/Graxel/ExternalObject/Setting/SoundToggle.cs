using Engine.Injection;
using Graxel.Models;

/// <summary>The sound-effects switch.</summary>
public class SoundToggle : ToggleBase
{
    private UserData? _userData;

    [Inject]
    public void Construct(UserData userData) => _userData = userData;

    public override bool IsOn() => _userData != null && _userData.Sound > 0f;

    public override void TurnOn()
    {
        if (_userData != null)
            _userData.Sound = 1f;
    }

    public override void TurnOff()
    {
        if (_userData != null)
            _userData.Sound = 0f;
    }
}
