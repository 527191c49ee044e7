using Engine.Injection;
using Graxel.Models;

namespace _Project.Scripts.Setting;

/// <summary>The vibration switch.</summary>
public class ToggleVibrate : ToggleBase
{
    private UserData? _userData;

    [Inject]
    public void Construct(UserData userData) => _userData = userData;

    public override bool IsOn() => _userData != null && _userData.Vibrate > 0f;

    public override void TurnOn()
    {
        if (_userData != null)
            _userData.Vibrate = 1f;
    }

    public override void TurnOff()
    {
        if (_userData != null)
            _userData.Vibrate = 0f;
    }
}
