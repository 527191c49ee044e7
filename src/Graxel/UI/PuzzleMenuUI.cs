using Engine;
using Engine.UI;

namespace Graxel.UI;

/// <summary>The puzzle's in-game menu: close, return home, select level, replay and skip level; it holds the game while open.</summary>
public class PuzzleMenuUI : CoveringView
{
    public GameObject? _contentHolder;
    public Button? _closeBtn;
    public Button? returnHomeBtn;
    public Button? selectLevelBtn;
    public Button? replayBtn;
    public Button? skipLevelBtn;

    public bool IsDisplayed => _contentHolder != null && _contentHolder.activeSelf;

    protected override void Awake() => _closeBtn?.onClick.AddListener(() => Display(false));

    public void Display(bool isDisplay) => Cover(_contentHolder, isDisplay);
}
