using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>
/// The sandbox's in-game menu: close, load, save, return home and replay; it holds the game while open. Home
/// and replay ask their question first and pass on only a yes.
/// </summary>
public class SimulationMenuUI : CoveringView
{
    public GameObject? _holder;
    public Button? closeBtn;
    public Button? loadBtn;
    public Button? saveBtn;
    public Button? returnHomeBtn;
    public Button? replayBtn;
    public ConfirmPopup? _returnHomeConfirmPopup;
    public ConfirmPopup? _replayConfirmPopup;

    /// <summary>The player said yes to going home.</summary>
    public event Action? onReturnHomeConfirmed;

    /// <summary>The player said yes to starting the sandbox over.</summary>
    public event Action? onReplayConfirmed;

    /// <summary>The player asked for the load page.</summary>
    public event Action? onLoadRequest;

    /// <summary>The player asked for the save page.</summary>
    public event Action? onSaveRequest;

    public bool IsDisplayed => _holder != null && _holder.activeSelf;

    protected override void Awake()
    {
        closeBtn?.onClick.AddListener(() => Display(false));
        loadBtn?.onClick.AddListener(() => onLoadRequest?.Invoke());
        saveBtn?.onClick.AddListener(() => onSaveRequest?.Invoke());
        Ask(returnHomeBtn, _returnHomeConfirmPopup, () => onReturnHomeConfirmed?.Invoke());
        Ask(replayBtn, _replayConfirmPopup, () => onReplayConfirmed?.Invoke());
    }

    public void Display(bool isDisplay) => Cover(_holder, isDisplay);
}
