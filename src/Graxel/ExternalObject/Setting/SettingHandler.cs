using Engine;
using Engine.Injection;
using Engine.UI;
using Graxel.UI;

namespace _Project.Scripts.Setting;

/// <summary>
/// Opens and closes the settings panel, holds the game through the shared pause holders while it shows and
/// tells listeners about it; a host may register one action for each of opening and closing.
/// </summary>
public class SettingHandler : CoveringView
{
    public RectTransform? _holder;
    public Button? openBtn;
    public Button? closeBtn;

    private Action? _action;
    private Action? _onDisplayAction;
    private Action? _onHideAction;

    public Action<bool>? onDisplay;

    public bool IsDisplayed => _holder != null && _holder.gameObject.activeSelf;

    [Inject]
    public void Construct()
    {
        openBtn?.onClick.AddListener(() => Display(true));
        closeBtn?.onClick.AddListener(() => Display(false));
    }

    public void Display(bool isDisplay)
    {
        if (isDisplay)
        {
            _onDisplayAction?.Invoke();
        }
        else
        {
            _action?.Invoke();
            _onHideAction?.Invoke();
        }
        Cover(_holder?.gameObject, isDisplay);
        onDisplay?.Invoke(isDisplay);
    }

    public void RegisterAction(Action? action) => _action = action;

    public void RegisterOnDisplayAction(Action? action) => _onDisplayAction = action;

    public void RegisterOnHideAction(Action? action) => _onHideAction = action;

    public void ClearAllRegister()
    {
        _onDisplayAction = null;
        _onHideAction = null;
    }

    public void ClearAction() => _action = null;
}
