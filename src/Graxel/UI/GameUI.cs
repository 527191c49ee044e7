using System.Numerics;
using Engine;
using Engine.UI;
using Game.Utilities;
using Graxel.Util;

namespace Graxel.UI;

/// <summary>
/// The root view of the game scene: switches between the home screen and the gameplay interface, keeps the
/// brush size, shows the loading, saving and input-block overlays, the goal caption and the win confetti, wires its
/// own buttons and raises what the player asks of the flow, and answers the worlds' four layout queries.
/// </summary>
public partial class GameUI : Behaviour, IBrushSettings, IWorldPanels
{
    public const int StartBrushIndex = 2;

    /// <summary>The brush radii in cells, largest first; the size buttons are built from this list.</summary>
    public static readonly int[] BrushSizes = { 6, 4, 3, 2, 1, 0 };

    public Canvas? canvas;
    public RectTransform? _bottomGroupRect;
    public RectTransform? _homeUIPanel;
    public RectTransform? _gameplayUIContext;
    public BrushIntensityHandler? _brushIntensityHandler;

    /// <summary>One per size, in the order of <see cref="BrushSizes"/>; child 0 is the selection frame, child 1 the size icon.</summary>
    public List<Button> _brushSizeButtons = new();

    public Button? _toggleBrushSizeGroupBtn;
    public RectTransform? _sizeGroupRect;
    public Button? playSandboxBtn;
    public Button? playPuzzleBtn;
    public RectTransform? _loadingPanel;
    public RectTransform? _savingPanel;
    public RectTransform? _blockObject;
    public UIParticleBurst? _confetti1;
    public UIParticleBurst? _confetti2;
    public RectTransform? _brushSizeIconRect;
    public Button? menuBtn;
    public LockableButton? pauseBtn;
    public PauseBtnUI? pauseBtnUI;
    public ThermalViewBtnUI? thermalViewBtn;
    public Button? toggleLevelUIBtn;
    public BrushIntensityHandler? brushIntensityHandler;
    public Button? skipLevelPuzzle2Btn;
    public ScaleInOutDuration? puzzleTextScaleInOut;
    public Text? puzzleText;
    public ConfirmPopup? returnHomeConfirmPopup;
    public ConfirmPopup? clearAllConfirmPopup;
    public ConfirmPopup? simulationReplayConfirmPopup;
    public ConfirmPopup? puzzleReplayConfirmPopup;
    public FadeInAndOutUI? saveSuccessfullyText;
    public FadeInAndOutUI? loadSuccessfullyText;

    /// <summary>The camera the layout queries measure through: the worlds' own camera (the canvas draws in screen pixels).</summary>
    public Camera? WorldCamera;

    /// <summary>Where the element picker's open button goes, in the bottom bar.</summary>
    public RectTransform? ElementPickerSlot;

    /// <summary>The parent the element picker's panel is built under, above the gameplay interface.</summary>
    public RectTransform? ElementPanelParent;

    /// <summary>The layer of the menus, the level page and the end cards: above the picker, under the confirm popups.</summary>
    public RectTransform? PanelLayer;

    /// <summary>Where the settings and language controls go on the home screen.</summary>
    public RectTransform? SettingsSlot;

    /// <summary>The layer of the confirm popups and the save questions, above the panels.</summary>
    public RectTransform? PopupLayer;

    /// <summary>The coin counter under the banner band; the coin flights land on it.</summary>
    public MoneyViewUI? CoinCounter;

    /// <summary>The home screen's sandbox button.</summary>
    public event Action? onPlaySandboxRequest;

    /// <summary>The home screen's puzzle button.</summary>
    public event Action? onPlayPuzzleRequest;

    /// <summary>The bar's menu button.</summary>
    public event Action? onMenuRequest;

    /// <summary>The bar's pause button.</summary>
    public event Action? onPauseRequest;

    /// <summary>The bar's thermal-view button.</summary>
    public event Action? onThermalViewRequest;

    /// <summary>The button that shows or hides the level's overlays.</summary>
    public event Action? onToggleLevelUIRequest;

    /// <summary>The skip button that slides in during a level.</summary>
    public event Action? onSkipLevelRequest;

    /// <summary>The answer to the clear-all question <see cref="AskClearAll"/> asked.</summary>
    public event Action<bool>? onClearAllAnswered;

    private bool _isShowSizeGroup;
    private int[] _brushSizeArray = BrushSizes;
    private int _currentBrushIndex = StartBrushIndex;

    /// <summary>The brush radius in cells.</summary>
    public int BrushSize { get; private set; } = 3;

    public int CurrentBrushIndex => _currentBrushIndex;

    public bool IsShowSizeGroup => _isShowSizeGroup;

    /// <summary>The line brush's fill chance, from the intensity picker; 1.0 without one.</summary>
    public float Intensity => brushIntensityHandler != null ? brushIntensityHandler.Intensity : 1f;

    protected override void Awake()
    {
        _brushSizeArray = (int[])BrushSizes.Clone();
        // A screen without the size picker (a test's stand-in) has no buttons; a picker has one per size.
        if (_brushSizeButtons.Count != 0 && _brushSizeButtons.Count != _brushSizeArray.Length)
            throw new InvalidOperationException($"{name}: {_brushSizeButtons.Count} brush-size buttons for {_brushSizeArray.Length} sizes");
        for (var i = 0; i < _brushSizeButtons.Count; i++)
        {
            var index = i;
            _brushSizeButtons[i].onClick.AddListener(() => OnBrushSizeClick(index));
        }
        _toggleBrushSizeGroupBtn?.onClick.AddListener(OnToggleBrushSizeGroupClick);
        playSandboxBtn?.onClick.AddListener(() => onPlaySandboxRequest?.Invoke());
        playPuzzleBtn?.onClick.AddListener(() => onPlayPuzzleRequest?.Invoke());
        menuBtn?.onClick.AddListener(() => onMenuRequest?.Invoke());
        pauseBtn?.button?.onClick.AddListener(() => onPauseRequest?.Invoke());
        thermalViewBtn?.button?.onClick.AddListener(() => onThermalViewRequest?.Invoke());
        toggleLevelUIBtn?.onClick.AddListener(() => onToggleLevelUIRequest?.Invoke());
        skipLevelPuzzle2Btn?.onClick.AddListener(() => onSkipLevelRequest?.Invoke());
        if (clearAllConfirmPopup != null)
            clearAllConfirmPopup.onConfirm += answer => onClearAllAnswered?.Invoke(answer);
    }

    /// <summary>Asks whether to empty the world; the answer comes through <see cref="onClearAllAnswered"/>.</summary>
    public void AskClearAll() => clearAllConfirmPopup?.Display(true);

    protected override void Start() => OnBrushSizeClick(StartBrushIndex);

    public void BlockUI(bool isBlock) => _blockObject?.gameObject.SetActive(isBlock);

    public void DisplayHomeUI(bool isDisplay) => _homeUIPanel?.gameObject.SetActive(isDisplay);

    public void DisplayGameplayUI(bool isDisplay) => _gameplayUIContext?.gameObject.SetActive(isDisplay);

    public void DisplayLoadingPanel(bool isDisplay) => _loadingPanel?.gameObject.SetActive(isDisplay);

    public void DisplaySavingPanel(bool isDisplay) => _savingPanel?.gameObject.SetActive(isDisplay);

    /// <summary>The level-overlay toggle belongs to the puzzles; the sandbox has no overlays to hide.</summary>
    public void ShowModeControls(GameMode mode) => toggleLevelUIBtn?.gameObject.SetActive(mode == GameMode.Puzzle);

    /// <summary>Puts a level's goal caption up, popping in and out.</summary>
    public void ShowCaption(string words)
    {
        if (puzzleText == null)
            return;
        puzzleText.text = words;
        puzzleTextScaleInOut?.Show();
    }

    /// <summary>Changes the caption's words (a new language) without popping it again.</summary>
    public void SetCaptionWords(string words)
    {
        if (puzzleText != null)
            puzzleText.text = words;
    }

    /// <summary>Takes the caption down at once: it would stay over the next world and take its strokes.</summary>
    public void HideCaption()
    {
        if (puzzleTextScaleInOut is { } caption)
        {
            Engine.Tweening.Tween.Kill(caption.transform);
            caption.gameObject.SetActive(false);
        }
    }

    public void PlayConfetti()
    {
        _confetti1?.Play();
        _confetti2?.Play();
    }

    public void OnToggleBrushSizeGroupClick()
    {
        DisplayBrushSizeGroup(!_isShowSizeGroup);
        if (_isShowSizeGroup)
            _brushIntensityHandler?.DisplayGroup(false);
    }

    public void DisplayBrushSizeGroup(bool isDisplay)
    {
        _isShowSizeGroup = isDisplay;
        _sizeGroupRect?.gameObject.SetActive(isDisplay);
    }

    public void OnBrushSizeClick(int index)
    {
        if ((uint)index >= (uint)_brushSizeArray.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "no such brush size");
        if (_currentBrushIndex < _brushSizeButtons.Count)
            SetActiveBrushButton(_brushSizeButtons[_currentBrushIndex], false);
        _currentBrushIndex = index;
        BrushSize = _brushSizeArray[index];
        if (index < _brushSizeButtons.Count)
            SetActiveBrushButton(_brushSizeButtons[index], true);
        DisplayBrushSizeGroup(false);
    }

    /// <summary>Shows or hides a size button's frame; the chosen one lends its icon's scale to the toggle.</summary>
    public void SetActiveBrushButton(Button button, bool isActive)
    {
        var t = button.transform;
        if (t.childCount > 0)
            t.GetChild(0).gameObject.SetActive(isActive);
        if (isActive && t.childCount > 1 && _brushSizeIconRect != null)
            _brushSizeIconRect.localScale = t.GetChild(1).localScale;
    }
}
