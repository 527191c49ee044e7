using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.App;
using Graxel.Scenes;

namespace Graxel.PlayTests;

/// <summary>The program played with the mouse alone, through the event system: every click lands on a button's centre.</summary>
public class GameScreenPlayTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameplaySceneBuilder.Parts _parts;

    public GameScreenPlayTests()
    {
        Log.WriteToConsole = false;
        Host.Initialize(new HostOptions { Headless = true, DataDir = _temp.Path, WindowWidth = 540, WindowHeight = 960 });
        EngineRandom.Seed(9);
        GameLog.Connect();
        // A returning player: the first-run tutorial has a play test of its own.
        Engine.Storage.Prefs.SetBool(Graxel.Tutorials.FirstTutorial.IsShowTutorialKey, true);
        WorldScene.Register();
        SceneManager.LoadSceneNow(WorldScene.Name);
        Step(3);
        _parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
    }

    public void Dispose()
    {
        Host.Shutdown();
        Log.WriteToConsole = true;
        _temp.Dispose();
    }

    // Screen changes run under the fade (up to 0.35 s in and 0.25 s out): a click waits until it has gone.
    private const int FadeFrames = 45;

    private static void Step(int frames = 1) => Host.Step(frames, 1f / 60f);

    private static Vector2 Centre(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;

    private static void Click(Component button, int settle = 2)
    {
        Assert.True(button.gameObject.activeInHierarchy, $"{button.name} is not on screen");
        var at = Centre(button);
        Input.SetPointer(at, true);
        Step();
        Input.SetPointer(at, false);
        Step(settle);
    }

    private int Painted() => _parts.World._pixelBuffer.Count(p => p.hasValue != 0 && p.isBorder == 0 && p.materialId != 0);

    [Fact]
    public void A_player_goes_from_home_to_the_sandbox_paints_pauses_views_heat_replays_and_goes_home()
    {
        var ui = _parts.GameUI;
        var world = _parts.World;
        Assert.True(ui._homeUIPanel!.gameObject.activeSelf);

        Click(ui.playSandboxBtn!, FadeFrames);
        Assert.True(ui._gameplayUIContext!.gameObject.activeSelf);
        Assert.False(ui._homeUIPanel.gameObject.activeSelf);
        Assert.True(world.gameObject.activeSelf);

        // A stroke across the world band; none starts on the bar.
        Input.SetPointer(new Vector2(100f, 500f), true);
        Step();
        Input.SetPointer(new Vector2(440f, 520f), true);
        Step();
        Input.SetPointer(new Vector2(440f, 520f), false);
        Step();
        var painted = Painted();
        Assert.True(painted > 50, $"the stroke painted {painted} cells");
        // A press on the bar's empty slot paints nothing under it.
        world.IsPaused = true;
        var onBar = Centre(ui.ElementPickerSlot!);
        Input.SetPointer(onBar, true);
        Step();
        Input.SetPointer(onBar + new Vector2(0f, 300f), true);
        Step();
        Input.SetPointer(onBar + new Vector2(0f, 300f), false);
        Step();
        Assert.Equal(painted, Painted());
        world.IsPaused = false;

        Click(ui.pauseBtn!.button!);
        Assert.True(world.IsPaused);
        Assert.True(ui.pauseBtnUI!.playTextObject!.activeSelf);
        Click(ui.thermalViewBtn!.button!);
        Assert.True(world.IsThermalView);
        Click(ui.thermalViewBtn.button!);
        Click(ui.pauseBtn.button!);
        Assert.False(world.IsPaused || world.IsThermalView);

        // Menu, replay, no: nothing changes; replay, yes: the world is emptied and the menu closes.
        Click(ui.menuBtn!);
        var menu = _parts.SimulationMenu;
        Assert.True(menu.IsDisplayed);
        Assert.Equal(0f, Time.timeScale);
        Click(menu.replayBtn!);
        Click(ui.simulationReplayConfirmPopup!._noBtn!);
        Assert.True(menu.IsDisplayed);
        Assert.True(Painted() > 0);
        Click(menu.replayBtn!);
        Click(ui.simulationReplayConfirmPopup._yesBtn!, FadeFrames);
        Assert.False(menu.IsDisplayed);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Painted());

        // Menu, home, yes: back on the home screen with the title world.
        Click(ui.menuBtn!);
        Click(menu.returnHomeBtn!);
        Click(ui.returnHomeConfirmPopup!._yesBtn!, FadeFrames);
        Assert.True(ui._homeUIPanel.gameObject.activeSelf);
        Assert.False(ui._gameplayUIContext.gameObject.activeSelf);
        Assert.False(world.gameObject.activeSelf);
        Assert.True(world._introPixelWorld!.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_player_opens_the_puzzle_menu_and_the_level_page_and_closes_them()
    {
        var ui = _parts.GameUI;
        Click(ui.playPuzzleBtn!, FadeFrames);
        Assert.True(ui.toggleLevelUIBtn!.gameObject.activeSelf);
        Click(ui.menuBtn!);
        var menu = _parts.PuzzleMenu;
        Assert.True(menu.IsDisplayed);
        Click(menu.selectLevelBtn!);
        var page = _parts.LevelPage;
        Assert.False(menu.IsDisplayed);
        Assert.True(page.IsDisplayed);
        Assert.Equal(0f, Time.timeScale);
        Click(page.closeBtn!);
        Assert.False(page.IsDisplayed);
        Assert.Equal(1f, Time.timeScale);
        Click(ui.menuBtn!);
        Click(menu.returnHomeBtn!, FadeFrames);
        Assert.True(ui._homeUIPanel!.gameObject.activeSelf);
    }
}
