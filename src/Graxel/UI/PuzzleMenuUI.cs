using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>
/// The puzzle's in-game menu: close, return home, select level, replay and skip level; it holds the game while
/// open. Replay asks its question first and passes on only a yes.
/// </summary>
public class PuzzleMenuUI : CoveringView
{
    public GameObject? _contentHolder;
    public Button? _closeBtn;
    public Button? returnHomeBtn;
    public Button? selectLevelBtn;
    public Button? replayBtn;
    public Button? skipLevelBtn;
    public ConfirmPopup? _replayConfirmPopup;

    /// <summary>The home button.</summary>
    public event Action? onReturnHomeRequest;

    /// <summary>The level-list button.</summary>
    public event Action? onSelectLevelRequest;

    /// <summary>The player said yes to playing the level again.</summary>
    public event Action? onReplayConfirmed;

    /// <summary>The skip button: skip the level for a rewarded advertisement.</summary>
    public event Action? onSkipLevelRequest;

    public bool IsDisplayed => _contentHolder != null && _contentHolder.activeSelf;

    protected override void Awake()
    {
        _closeBtn?.onClick.AddListener(() => Display(false));
        returnHomeBtn?.onClick.AddListener(() => onReturnHomeRequest?.Invoke());
        selectLevelBtn?.onClick.AddListener(() => onSelectLevelRequest?.Invoke());
        skipLevelBtn?.onClick.AddListener(() => onSkipLevelRequest?.Invoke());
        Ask(replayBtn, _replayConfirmPopup, () => onReplayConfirmed?.Invoke());
    }

    public void Display(bool isDisplay) => Cover(_contentHolder, isDisplay);
}
