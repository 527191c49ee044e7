using System.Collections;
using Engine.Injection;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;
using Engine;
using Graxel.Data;
using Graxel.UI;
using Localize;

namespace Graxel.Puzzles;

/// <summary>
/// The base of every puzzle level: loads the level's model into the world, shows its goal caption, locks the
/// controls a puzzle takes away, slides the skip button in after a while, keeps the tutorial flag, and puts the
/// interface back when the level ends. The levels add their set-up, tutorial and win test.
/// </summary>
public abstract partial class LevelController : Behaviour
{
    public const string ModelName = "Levels/Models/Level{0}";
    public const string CaptionKey = "level_{0}";
    public const string TutorialKeySuffix = "_tut";
    public const float SkipButtonDelay = 5f;
    public const float SkipHiddenX = 220f;
    public const float SkipShownX = -220f;
    public const float SkipSlideDuration = 0.75f;

    // Authored on the level template.
    public int _levelIndex;
    public bool _forceShowTutorial;

    [Inject] public ElementOptionPanel? _elementOptionPanel;
    [Inject] public GameUI? _gameUI;
    [Inject] public GameTutorialGUI? _gameTutorialGUI;
    [InjectOptional] public LocalizeManager? _localizeManager;

    protected PixelWorld? _pixelWorld;
    protected bool _isShowUI = true;

    /// <summary>The store the tutorial flag lives in; the game's store unless a test gives another.</summary>
    public KeyValueStore? _store;

    private Routine? _skipRoutine;
    private bool _languageSubscribed;

    public int LevelIndex => _levelIndex;

    public PixelWorld? PixelWorld => _pixelWorld;

    public bool IsShowUI => _isShowUI;

    /// <summary>The interface draws in screen pixels, so its screen-point conversions need no camera.</summary>
    public Camera? GameCamera => null;

    public string TutorialKey => TutorialKeyFor(GetType().FullName ?? GetType().Name);

    public bool IsShowTutorial
    {
        get => Store.GetBool(TutorialKey);
        set
        {
            Store.SetBool(TutorialKey, value);
            Store.Save();
        }
    }

    public bool CanShowTutorial => !IsShowTutorial || _forceShowTutorial;

    private KeyValueStore Store => _store ?? Prefs.Store;

    /// <summary>The flag key of a level type: its full name and "_tut"; levels 5 and 6 keep theirs without the namespace.</summary>
    public static string TutorialKeyFor(string fullTypeName) => fullTypeName switch
    {
        "Graxel.Puzzles.Level5" => "Level5" + TutorialKeySuffix,
        "Graxel.Puzzles.Level6" => "Level6" + TutorialKeySuffix,
        _ => fullTypeName + TutorialKeySuffix,
    };

    /// <summary>Builds the puzzle: the model into the world, the bubble hidden, the caption, then the level's own start.</summary>
    public void CreateMap(PixelWorld pixelWorld)
    {
        ArgumentNullException.ThrowIfNull(pixelWorld);
        _pixelWorld = pixelWorld;
        LoadModel();
        foreach (var bubble in gameObject.GetComponentsInChildren<LevelGoalTextController>())
            bubble.gameObject.SetActive(false);
        if (_localizeManager is { } localize)
        {
            localize.onChangeLanguage += ChangeLanguage;
            _languageSubscribed = true;
            if (TryGetCaption(localize.Language, out var word))
                _gameUI?.ShowCaption(word);
        }
        OnStart();
    }

    /// <summary>Loads the level's model into the stored world again.</summary>
    public void ReCreateMap() => LoadModel();

    public virtual void OnStart()
    {
        SetControlsLocked(true);
        _skipRoutine = StartCoroutine(ShowSkipButtonDelay());
    }

    public abstract bool CheckWinCondition(Pixel[] pixelBuffer);

    public virtual bool CheckLoseCondition() => false;

    public virtual void TurnOffHintUI()
    {
        var gui = _gameTutorialGUI;
        if (gui == null)
            return;
        gui.irisShotHandler?.Display(false);
        gui.handPointing?.DisablePointing();
        gui.handPointingUpDown?.DisablePointing();
    }

    /// <summary>Hides or shows the level's overlays and guides; what they do goes on.</summary>
    public virtual void ToggleUI()
    {
        _isShowUI = !_isShowUI;
        foreach (var renderer in gameObject.GetComponentsInChildren<IToggleRenderer>())
            renderer.SetActiveRenderer(_isShowUI);
    }

    /// <summary>Hides the level's overlays, guides and hints for good, as the lose card opens over them.</summary>
    public void HideGuides()
    {
        _isShowUI = false;
        foreach (var renderer in gameObject.GetComponentsInChildren<IToggleRenderer>())
            renderer.SetActiveRenderer(false);
        TurnOffHintUI();
        PutSkipButtonAway();
    }

    /// <summary>Takes the skip button off screen and keeps it from sliding in: an end card offers the way on.</summary>
    public void PutSkipButtonAway()
    {
        if (_skipRoutine != null)
            StopCoroutine(_skipRoutine);
        _skipRoutine = null;
        HideSkipButton();
    }

    /// <summary>Gives the interface back before the level goes: controls, skip button, rows, hints, drawing zone.</summary>
    public virtual void Dispose()
    {
        SetControlsLocked(false);
        HideSkipButton();
        _elementOptionPanel?.ShowAllElements();
        TurnOffHintUI();
        if (_skipRoutine != null)
            StopCoroutine(_skipRoutine);
        _skipRoutine = null;
        StopAllCoroutines();
        // A zone a tutorial left set would keep the sandbox brush inside it.
        _pixelWorld?.SetDrawLimitZone(null);
    }

    public void ChangeLanguage(Language language)
    {
        if (TryGetCaption(language, out var word))
            _gameUI?.SetCaptionWords(word);
    }

    protected override void OnDestroy()
    {
        if (_languageSubscribed && _localizeManager is { } localize)
            localize.onChangeLanguage -= ChangeLanguage;
        _languageSubscribed = false;
    }

    private bool TryGetCaption(Language language, out string word)
    {
        word = "";
        var localize = _localizeManager;
        return localize != null && localize.TryGetWord(language, string.Format(CaptionKey, _levelIndex + 1), out word) && word != null;
    }

    // A missing or broken model has been logged by the loader; the level then starts on an empty grid.
    private void LoadModel()
    {
        if (_pixelWorld == null)
            return;
        var data = PixelWorld.LoadLevelResource(string.Format(ModelName, _levelIndex));
        if (data == null)
            _pixelWorld.ClearAll();
        else
            _pixelWorld.CreateLevel(data);
    }

    private void SetControlsLocked(bool isLock)
    {
        var picker = _elementOptionPanel;
        picker?.clearAllBtn?.SetLock(isLock);
        picker?.eraseBtn?.SetLock(isLock);
        picker?.gyroGravityBtn?.SetLock(isLock);
        _gameUI?.pauseBtn?.SetLock(isLock);
    }

    private IEnumerator ShowSkipButtonDelay()
    {
        yield return new WaitForSeconds(SkipButtonDelay);
        var button = _gameUI?.skipLevelPuzzle2Btn;
        if (button == null)
            yield break;
        button.gameObject.SetActive(true);
        var rect = button.gameObject.GetComponent<RectTransform>();
        if (rect == null)
            yield break;
        rect.anchoredPosition = rect.anchoredPosition with { X = SkipHiddenX };
        Tween.Kill(rect.transform);
        rect.TweenAnchorPosX(SkipShownX, SkipSlideDuration).SetEase(Ease.OutBack);
    }

    private void HideSkipButton()
    {
        var button = _gameUI?.skipLevelPuzzle2Btn;
        if (button == null)
            return;
        button.gameObject.SetActive(false);
        var rect = button.gameObject.GetComponent<RectTransform>();
        if (rect == null)
            return;
        Tween.Kill(rect.transform);
        rect.anchoredPosition = rect.anchoredPosition with { X = SkipHiddenX };
    }
}
