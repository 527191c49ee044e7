using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>A yes/no question that answers with a bool; its close button hides it without an answer.</summary>
public class ConfirmPopup : Behaviour
{
    public GameObject? _contentHolder;
    public Button? _yesBtn;
    public Button? _noBtn;
    public Button? _closeBtn;

    /// <summary>True for yes, false for no.</summary>
    public Action<bool>? onConfirm;

    public bool IsDisplayed => _contentHolder != null && _contentHolder.activeSelf;

    protected override void Awake()
    {
        _yesBtn?.onClick.AddListener(() => DoConfirm(true));
        _noBtn?.onClick.AddListener(() => DoConfirm(false));
        _closeBtn?.onClick.AddListener(() => Display(false));
    }

    public void Display(bool isDisplay) => _contentHolder?.SetActive(isDisplay);

    /// <summary>Hides the popup first, so an answer that opens another view finds this one closed.</summary>
    public void DoConfirm(bool isConfirm)
    {
        Display(false);
        onConfirm?.Invoke(isConfirm);
    }
}
