using Engine.Injection;
using Graxel.Models;

namespace _Project.Scripts.Setting;

/// <summary>The music switch.</summary>
public class ToggleMusic : ToggleBase
{
    private UserData? _userData;

    [Inject]
    public void Construct(UserData userData) => _userData = userData;

    public override bool IsOn() => _userData != null && _userData.Music > 0f;

    public override void TurnOn()
    {
        if (_userData != null)
            _userData.Music = 1f;
    }

    public override void TurnOff()
    {
        if (_userData != null)
            _userData.Music = 0f;
    }
}
