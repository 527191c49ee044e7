using System.Collections;
using System.Globalization;
using Engine;
using Engine.Injection;
using Graxel.Endcard;
using Graxel.Models;
using Graxel.Puzzles;
using Graxel.UI;
using Graxel.Util;
using VelkoSDK.Ads.Core;

namespace Graxel;

/// <summary>
/// The game flow: which world runs, which screen shows and which mode the player is in (home, sandbox or
/// puzzle). It answers the home buttons, the gameplay bar, both in-game menus, the end cards and the save
/// panel, runs every screen change under the fade, and keeps a new player free of interstitials until
/// either engagement threshold is met.
/// </summary>
public partial class GameplayController : Behaviour
{
    public const string SandboxEvent = "mode_sand";
    public const string PuzzleEvent = "mode_leveldesign";
    public const string LevelStartEvent = "level_start";
    public const string PlaySandboxPlacement = "inter_playSimulation";
    public const string PlayPuzzlePlacement = "inter_playPuzzle";
    public const string SandboxHomePlacement = "inter_simulationReturnHome";
    public const string SandboxReplayPlacement = "inter_simulationReplay";
    public const string PuzzleReplayPlacement = "inter_puzzleReplay";

    /// <summary>Seconds the fade takes to cover the screen before most changes.</summary>
    public const float CoverSeconds = 0.35f;

    /// <summary>Seconds the fade takes to uncover it after most changes.</summary>
    public const float UncoverSeconds = 0.2f;

    /// <summary>The sandbox entry covers faster than the other changes.</summary>
    public const float SandboxCoverSeconds = 0.2f;

    /// <summary>A level entered from the home screen or the level list uncovers slower.</summary>
    public const float LevelUncoverSeconds = 0.25f;

    /// <summary>Rows of the level list, whatever number of level templates exists.</summary>
    public const int LevelRows = UserData.LevelCount;

    // Authored.
    public List<Template> _levels = new();
    public LevelOptionPage? _levelOptionPage;
    public GameObject? _pixelWorldContext;
    public GameObject? _introPixelWorldContext;
    public FakePixelWorld? _introWorld;
    public WinEndCardController? _winEndCardController;
    public LoseEndCardController? _loseEndCardController;
    public AdBreakController? _adBreakController;
    public PixelWorldSaveController? _saveController;

    private GameUI? _gameUI;
    private PixelWorld? _pixelWorld;
    private SimulationMenuUI? _simulationMenuUI;
    private PuzzleMenuUI? _puzzleMenuUI;
    private DiContainer? _diContainer;
    private UserData? _userData;

    [InjectOptional]
    public ElementOptionPanel? _elementOptionPanel;

    [InjectOptional]
    public SceneFade? _sceneFade;

    [InjectOptional]
    public AudioManager? _audioManager;

    [InjectOptional]
    public PauseHolders? _pauseHolders;

    private GameMode _gameMode = GameMode.Simulation;
    private GameScreen _screen = GameScreen.Home;
    private int _simulationPlayNewElementCount;

    /// <summary>The kit as the installer bound it; the kit-less answers until then.</summary>
    public GameAds Ads { get; set; } = new();

    /// <summary>Shows the rating prompt; the prompt marks the model as asked.</summary>
    public Action? ShowRatingPrompt { get; set; }

    public GameMode Mode => _gameMode;

    /// <summary>The screen on show; the worlds follow it from the end of the first frame.</summary>
    public GameScreen Screen => _screen;

    /// <summary>Whether the main world is in play (false on the home screen).</summary>
    public bool InGame { get; private set; }

    public int SimulationPlayNewElementCount => _simulationPlayNewElementCount;

    [Inject]
    public void Construct(GameUI gameUI, PixelWorld pixelWorld, SimulationMenuUI simulationMenuUI, PuzzleMenuUI puzzleMenuUI, DiContainer diContainer, UserData userData,
        GameAds ads)
    {
        Ads = ads;
        _gameUI = gameUI;
        _pixelWorld = pixelWorld;
        _simulationMenuUI = simulationMenuUI;
        _puzzleMenuUI = puzzleMenuUI;
        _diContainer = diContainer;
        _userData = userData;

        gameUI.onPlaySandboxRequest += OnPlaySimulationClick;
        gameUI.onPlayPuzzleRequest += OnPlayPuzzleClick;
        gameUI.onMenuRequest += OnMenuClick;
        gameUI.onPauseRequest += DoPause;
        gameUI.onThermalViewRequest += DoThermal;
        gameUI.onToggleLevelUIRequest += ToggleLevelUI;
        gameUI.onSkipLevelRequest += OnSkipLevelClick;
        if (_levelOptionPage != null)
        {
            _levelOptionPage.PopulateViews(Math.Max(_levels.Count, LevelRows), userData.level);
            _levelOptionPage.onLevelSelect += OnLevelSelect;
        }
        WireSandboxMenu(simulationMenuUI);
        WirePuzzleMenu(puzzleMenuUI);
        WireCards();
        if (_saveController != null)
        {
            _saveController.onSaveDone += () => simulationMenuUI.Display(false);
            _saveController.onLoadDone += () => simulationMenuUI.Display(false);
        }
        pixelWorld.onPlayNewElement += OnPlayNewElement;
        if (!userData.UnblockInter)
            Ads.IsBlockInter = true;
    }

    // The picker is injected into fields, after the injection method: its switch is wired once it is there.
    protected override void Start()
    {
        if (_elementOptionPanel != null)
            _elementOptionPanel.onGyroGravityRequest += OnGyroGravityBtnClick;
        Ads.MarkLastTimeShowFullScreenAds();
        SetGyroGravity(false);
        ShowScreenPanels(GameScreen.Home);
        StartCoroutine(ShowTitleWorld());
    }

    // On the first frame both worlds keep their authored activity (the main world sets the title world up).
    private IEnumerator ShowTitleWorld()
    {
        yield return new WaitForEndOfFrame();
        SwitchWorlds(inGame: false);
    }

    private void WireCards()
    {
        if (_winEndCardController != null)
        {
            _winEndCardController.onNextLevelRequest += OnNextLevel;
            _winEndCardController.onReturnHomeRequest += OnReturnHome;
        }
        if (_loseEndCardController != null)
        {
            _loseEndCardController.onReturnHomeRequest += OnReturnHome;
            _loseEndCardController.onRestartLevelRequest += OnRestartLevel;
        }
    }

    public void OnMenuClick()
    {
        Ads.LoadAndShowCollapsibleBanner();
        if (_gameMode == GameMode.Puzzle)
            _puzzleMenuUI?.Display(true);
        else
            _simulationMenuUI?.Display(true);
    }

    public void DoPause()
    {
        if (_pixelWorld != null)
            _pixelWorld.IsPaused = !_pixelWorld.IsPaused;
    }

    public void DoThermal()
    {
        if (_pixelWorld != null)
            _pixelWorld.IsThermalView = !_pixelWorld.IsThermalView;
    }

    public void OnGyroGravityBtnClick() => SetGyroGravity(!(_pixelWorld?.IsGyroGravity ?? false));

    public void SetGyroGravity(bool isOn)
    {
        if (_pixelWorld != null)
            _pixelWorld.IsGyroGravity = isOn;
        _elementOptionPanel?.SwitchGyroToggleView(isOn);
    }

    public void ToggleLevelUI() => _currentLevel?.ToggleUI();

    public void OnPlaySimulationClick()
    {
        Ads.LogEvent(SandboxEvent);
        Ads.ShowInterstitial(() => Covered(EnterSandbox, SandboxCoverSeconds), PlaySandboxPlacement);
    }

    public void OnPlayPuzzleClick()
    {
        Ads.LogEvent(PuzzleEvent);
        Ads.LogEvent(LevelStartEvent, IndexParameter((_userData?.level ?? 0) + 1));
        Ads.ShowInterstitial(() => Covered(() => LoadPuzzleLevel(_userData?.level ?? 0), uncover: LevelUncoverSeconds), PlayPuzzlePlacement);
    }

    private void EnterSandbox()
    {
        ShowScreen(GameScreen.Sandbox);
        SwitchGameMode(GameMode.Simulation);
        if (_pixelWorld != null)
        {
            _pixelWorld.IsPaused = false;
            _pixelWorld.IsThermalView = false;
        }
        SetGyroGravity(false);
        _elementOptionPanel?.SetCreateMaterial(0);
        _adBreakController?.StartSequence();
    }

    public void SwitchGameMode(GameMode mode)
    {
        if (_elementOptionPanel != null)
            _elementOptionPanel.Mode = mode;
        _gameMode = mode;
        _lastCheckPixelFinish = 0f;
    }

    /// <summary>The end cards' way home.</summary>
    public void OnReturnHome() => Covered(ReturnHome);

    public void ReturnHome()
    {
        _isGameOver = true;
        ClearLevel();
        // Also a zone that no level owns (a tutorial's): the sandbox brush must be free again.
        _pixelWorld?.SetDrawLimitZone(null);
        _pixelWorld?.ClearAll();
        ShowScreen(GameScreen.Home);
        _adBreakController?.StopSequence();
    }

    /// <summary>Counts a newly picked element put to use in the sandbox: the block may end, the rating may show.</summary>
    public void OnPlayNewElement()
    {
        if (_gameMode != GameMode.Simulation)
            return;
        _simulationPlayNewElementCount++;
        var remote = Ads.Remote;
        if (remote.element_count_show_inter <= _simulationPlayNewElementCount)
            UnblockInter();
        if (_simulationPlayNewElementCount >= remote.element_count_show_rate)
            CheckForRatingPlayNewElement();
    }

    private void UnblockInter()
    {
        if (_userData != null)
            _userData.UnblockInter = true;
        Ads.IsBlockInter = false;
    }

    /// <summary>Shows one screen: its panels, the bar's mode controls and the world that runs behind it.</summary>
    private void ShowScreen(GameScreen screen)
    {
        SwitchWorlds(inGame: screen != GameScreen.Home);
        ShowScreenPanels(screen);
    }

    private void ShowScreenPanels(GameScreen screen)
    {
        _screen = screen;
        var home = screen == GameScreen.Home;
        _gameUI?.DisplayHomeUI(home);
        _gameUI?.DisplayGameplayUI(!home);
        if (!home)
            _gameUI?.ShowModeControls(screen == GameScreen.Puzzle ? GameMode.Puzzle : GameMode.Simulation);
    }

    private void SwitchWorlds(bool inGame)
    {
        InGame = inGame;
        var main = _pixelWorldContext ?? _pixelWorld?.gameObject;
        var intro = _introPixelWorldContext ?? _introWorld?.gameObject;
        main?.SetActive(inGame);
        intro?.SetActive(!inGame);
        if (!inGame)
            _introWorld?.CreateWorld();
    }

    // Cover, change, uncover; without a fade the change is made at once.
    private void Covered(Action change, float cover = CoverSeconds, float uncover = UncoverSeconds)
    {
        var fade = _sceneFade;
        if (fade == null)
        {
            change();
            return;
        }
        fade.Fade(true, cover, () =>
        {
            change();
            fade.Fade(false, uncover, null);
        });
    }

    private static EventParameter IndexParameter(int value) => new("index", value.ToString(CultureInfo.InvariantCulture));
}

