using System.Collections;
using Engine;
using Engine.Injection;
using Graxel.Models;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>
/// A small stand-in for the game flow until it is written: opens on the home screen with the title world, enters
/// the sandbox or an empty puzzle board, answers the bar's pause, thermal and menu buttons and the two menus, and
/// goes home again. Save and load use slot 0. Replace it with the real controller; nothing else depends on it.
/// </summary>
public class StandInGameFlow : Behaviour
{
    public const int LevelCount = 20;
    public const int Slot = 0;

    public GameUI? _gameUI;
    public PixelWorld? _pixelWorld;
    public SimulationMenuUI? _simulationMenuUI;
    public PuzzleMenuUI? _puzzleMenuUI;
    public LevelOptionPage? _levelOptionPage;
    public SceneFade? _sceneFade;

    [InjectOptional]
    public ElementOptionPanel? _elementOptionPanel;

    private UserData? _userData;

    public GameMode Mode { get; private set; }

    /// <summary>Whether the main world is in play (false on the home screen).</summary>
    public bool InGame { get; private set; }

    [Inject]
    public void Construct(UserData userData)
    {
        _userData = userData;
        var ui = _gameUI!;
        ui.menuBtn?.onClick.AddListener(OnMenuClick);
        ui.pauseBtn?.button?.onClick.AddListener(() => _pixelWorld!.IsPaused = !_pixelWorld.IsPaused);
        ui.thermalViewBtn?.button?.onClick.AddListener(() => _pixelWorld!.IsThermalView = !_pixelWorld.IsThermalView);
        ui.playSandboxBtn?.onClick.AddListener(() => Enter(GameMode.Simulation));
        ui.playPuzzleBtn?.onClick.AddListener(() => Enter(GameMode.Puzzle));
        WirePicker();
        WireSandboxMenu(ui);
        WirePuzzleMenu(ui);
        _levelOptionPage?.PopulateViews(LevelCount, Math.Min(userData.level, LevelCount));
    }

    protected override void Start()
    {
        _gameUI?.DisplayHomeUI(true);
        _gameUI?.DisplayGameplayUI(false);
        StartCoroutine(ShowTitleWorld());
    }

    // The main world sets the title world up in its first frame; from the end of it the title world runs alone.
    private IEnumerator ShowTitleWorld()
    {
        yield return new WaitForEndOfFrame();
        SwitchWorlds(inGame: false);
    }

    // The picker's tilt-gravity switch turns the world's tilt gravity on and off and shows which.
    private void WirePicker()
    {
        var picker = _elementOptionPanel;
        if (picker == null || _pixelWorld == null)
            return;
        picker.SwitchGyroToggleView(_pixelWorld.IsGyroGravity);
        picker.gyroGravityBtn?.button?.onClick.AddListener(() =>
        {
            _pixelWorld.IsGyroGravity = !_pixelWorld.IsGyroGravity;
            picker.SwitchGyroToggleView(_pixelWorld.IsGyroGravity);
        });
    }

    private void WireSandboxMenu(GameUI ui)
    {
        var menu = _simulationMenuUI;
        if (menu == null)
            return;
        menu.returnHomeBtn?.onClick.AddListener(() => ui.returnHomeConfirmPopup?.Display(true));
        menu.replayBtn?.onClick.AddListener(() => ui.simulationReplayConfirmPopup?.Display(true));
        menu.saveBtn?.onClick.AddListener(() => Save().Forget());
        menu.loadBtn?.onClick.AddListener(() => Load().Forget());
        if (ui.returnHomeConfirmPopup != null)
            ui.returnHomeConfirmPopup.onConfirm += yes => { if (yes) Covered(() => { menu.Display(false); ReturnHome(); }); };
        if (ui.simulationReplayConfirmPopup != null)
            ui.simulationReplayConfirmPopup.onConfirm += yes => { if (yes) Covered(() => { _pixelWorld?.ClearAll(); menu.Display(false); }); };
    }

    private void WirePuzzleMenu(GameUI ui)
    {
        var menu = _puzzleMenuUI;
        if (menu == null)
            return;
        menu.returnHomeBtn?.onClick.AddListener(() => Covered(() => { menu.Display(false); ReturnHome(); }));
        menu.selectLevelBtn?.onClick.AddListener(() =>
        {
            menu.Display(false);
            _levelOptionPage?.Display(true);
            if (_userData != null && _userData.level < LevelCount)
                _levelOptionPage?.SetActiveLevel(_userData.level);
        });
        menu.replayBtn?.onClick.AddListener(() => ui.puzzleReplayConfirmPopup?.Display(true));
        if (ui.puzzleReplayConfirmPopup != null)
            ui.puzzleReplayConfirmPopup.onConfirm += yes => { if (yes) Covered(() => { _pixelWorld?.ClearAll(); menu.Display(false); }); };
    }

    public void OnMenuClick()
    {
        if (Mode == GameMode.Puzzle)
            _puzzleMenuUI?.Display(true);
        else
            _simulationMenuUI?.Display(true);
    }

    public void Enter(GameMode mode) => Covered(() =>
    {
        Mode = mode;
        SwitchWorlds(inGame: true);
        _gameUI?.DisplayGameplayUI(true);
        _gameUI?.DisplayHomeUI(false);
        _gameUI?.ShowModeControls(mode);
        if (_elementOptionPanel != null)
        {
            _elementOptionPanel.Mode = mode;
            _elementOptionPanel.SetCreateMaterial(0);
        }
        if (_pixelWorld != null)
        {
            _pixelWorld.IsPaused = false;
            _pixelWorld.IsThermalView = false;
        }
    });

    public void ReturnHome()
    {
        _pixelWorld?.ClearAll();
        _gameUI?.DisplayHomeUI(true);
        _gameUI?.DisplayGameplayUI(false);
        SwitchWorlds(inGame: false);
    }

    private void SwitchWorlds(bool inGame)
    {
        InGame = inGame;
        _pixelWorld?.gameObject.SetActive(inGame);
        var intro = _pixelWorld?._introPixelWorld;
        if (intro == null)
            return;
        intro.gameObject.SetActive(!inGame);
        if (!inGame)
            intro.CreateWorld();
    }

    // Screen changes run under the cover: in, change, out.
    private void Covered(Action change)
    {
        if (_sceneFade == null)
        {
            change();
            return;
        }
        _sceneFade.Fade(true, 0.2f, () =>
        {
            change();
            _sceneFade.Fade(false, 0.2f, null);
        });
    }

    private async Task Save()
    {
        var saved = await _pixelWorld!.SaveWorld(Slot);
        if (saved == null)
            return;
        _simulationMenuUI?.Display(false);
        _gameUI?.saveSuccessfullyText?.Play(0.25f, 1f);
    }

    private async Task Load()
    {
        if (!await _pixelWorld!.LoadWorld(Slot))
            return;
        _simulationMenuUI?.Display(false);
        _gameUI?.loadSuccessfullyText?.Play(0.25f, 1f);
    }
}
