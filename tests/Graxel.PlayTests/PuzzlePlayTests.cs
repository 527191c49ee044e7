/*
 * Plays two `PourLevel` puzzles in one headless session, using button clicks for the interface and
 * pointer strokes for the painting. The constructor brings up the host, preferences,
 * advertisements and scene in that order, and waits for a rewarded advertisement, which the bonus
 * step depends on. `StepUntil` is the clock of the test: it advances frames until a condition
 * holds and fails with its message when the frames run out. `PaintBasin` has the same contract but
 * paints between its checks.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.UI;
using Graxel.Scenes;
using Graxel.Tests.Levels;
using Graxel.Util;
using LocalServices;
using VelkoSDK.Ads.Runtime;

namespace Graxel.PlayTests;

/// <summary>A puzzle played headless with the mouse through the real buttons: won by painting, the bonus taken, the next level lost and replayed.</summary>
public class PuzzlePlayTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameplaySceneBuilder.Parts _parts;

    public PuzzlePlayTests()
    {
        Log.WriteToConsole = false;
        Host.Initialize(new HostOptions { Headless = true, DataDir = _temp.Path, WindowWidth = 540, WindowHeight = 960 });
        EngineRandom.Seed(9);
        GameLog.Connect();
        Prefs.Open(Path.Combine(_temp.Path, "prefs.json"));
        // The kit over its local network: the rewarded advertisement is its full-window placeholder.
        Bootstrapper3rd.Execute();
        AdManager.Instance!.Init();
        // Both level models are registered under the names built from `ModelName` before the scene
        // is loaded, so they are in place when a level asks for its model.
        for (var i = 0; i < 2; i++)
            Resources.Register(string.Format(Puzzles.LevelController.ModelName, i), new TextAsset("Level" + i, SampleLevel.ModelJson()));
        GameplaySceneBuilder.Register();
        SceneManager.Register("PuzzlePlay", scene => GameplaySceneBuilder.Build(scene, p =>
        {
            p.Flow._levels.Add(PourLevel.Template(0));
            p.Flow._levels.Add(PourLevel.Template(1));
        }));
        SceneManager.LoadSceneNow("PuzzlePlay");
        Step(3);
        _parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
        StepUntil(() => AdManager.Instance.IsRewardReady(), 300, "no rewarded advertisement loaded");
    }

    /// <summary>
    /// Preferences close before the host shuts down, and the temporary folder goes last because the
    /// preference file lies in it.
    /// </summary>
    public void Dispose()
    {
        Prefs.Close();
        Host.Shutdown();
        Log.WriteToConsole = true;
        _temp.Dispose();
    }

    private void Step(int frames = 1)
    {
        Host.Step(frames, 1f / 60f);
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frames, and
    /// once more at the end, so one met by the very last step still passes.
    /// </summary>
    private void StepUntil(Func<bool> done, int frames, string what)
    {
        for (var i = 0; i < frames && !done(); i++)
            Step();
        Assert.True(done(), what);
    }

    private void Click(Button? button)
    {
        Assert.NotNull(button);
        button.Click();
        Step();
    }

    /// <summary>
    /// Goes through the picker as a player would, and checks that choosing an element closed it,
    /// since the strokes that follow are aimed at the world.
    /// </summary>
    private void Pick(PixelMaterialId id)
    {
        var picker = _parts.ElementPicker;
        Click(picker.openBtn);
        Click(picker.GetElementView(id)!.mainBtn);
        Assert.False(picker.IsDisplay);
    }

    // Strokes across the basin, a few rows up from its floor, until done.
    private void PaintBasin(Func<bool> done, string what)
    {
        var world = _parts.World;
        var basin = SampleLevel.Basin;
        for (var round = 0; round < 40 && !done(); round++)
        {
            // The row cycles from `yMin + 20` to `yMin + 25`, so repeated strokes don't all fall
            // on the same cells. Each round takes 22 frames, 20 of them after the release for the
            // material to fall and the level to judge it, which caps the painting at 40 rounds or
            // 880 frames.
            var y = basin.yMin + 20 + round % 6;
            var from = world.PixelWorldToScreenPoint(new Int2(basin.xMin + 4, y));
            var to = world.PixelWorldToScreenPoint(new Int2(basin.xMax - 4, y));
            Input.SetPointer(new Vector2(from.x, from.y), true);
            Step();
            Input.SetPointer(new Vector2(to.x, to.y), true);
            Step();
            Input.SetPointer(new Vector2(to.x, to.y), false);
            Step(20);
        }
        Assert.True(done(), what);
    }

    [Fact]
    public void A_level_is_won_by_painting_its_solution_the_bonus_is_taken_and_the_next_level_is_lost_and_replayed()
    {
        var flow = _parts.Flow;
        Click(_parts.GameUI.playPuzzleBtn);
        StepUntil(() => flow.CurrentLevel != null && !_parts.Fade.IsFading, 120, "the puzzle did not load");
        Assert.Equal(0, flow.CurrentLevel!.LevelIndex);

        Pick(PixelMaterialId.Sand);
        PaintBasin(() => _parts.WinCard.IsDisplayed, "painting the basin full of sand did not win the level");
        var user = _parts.Container.Resolve<Models.UserData>();
        Assert.Equal(1, user.level);
        var money = user.money;

        Click(_parts.WinCard.rewardBtn);
        var placeholder = LocalAdOverlay.FullWindow;
        Assert.NotNull(placeholder);
        StepUntil(() => placeholder.CountdownDone, 1200, "the placeholder's countdown did not run out");
        // Holding the needle still at 0 fixes the bonus at the 1000 coins asserted below; a moving
        // needle would make the amount depend on the frame in which the placeholder closes.
        _parts.FlowParts.Needle.NeedleX = 0f;
        _parts.FlowParts.Needle.IsPause = true;
        placeholder.CloseButton!.Click();
        // Waiting for the fade as well as the level index matters, because the next clicks need
        // the new level uncovered.
        StepUntil(() => flow.CurrentLevel?.LevelIndex == 1 && !_parts.Fade.IsFading, 600, "the bonus did not lead to the next level");
        Assert.Equal(money + 1000, user.money, 6);
        Assert.False(_parts.WinCard.IsDisplayed);

        // The same strokes now lose: `PourLevel` ends once 40 water cells lie in the basin, and
        // the stored level must stay at 1.
        Pick(PixelMaterialId.Water);
        PaintBasin(() => _parts.LoseCard.IsDisplayed, "water in the basin did not lose the level");
        Assert.Equal(1, user.level);

        Click(_parts.LoseCard.replayBtn);
        StepUntil(() => !flow.IsGameOver && !_parts.Fade.IsFading, 120, "the replay did not load the level again");
        Assert.Equal(1, flow.CurrentLevel!.LevelIndex);
        Assert.False(_parts.LoseCard.IsDisplayed);
        // An empty basin shows that the replay rebuilt the world and did not merely hide the card.
        Assert.Equal(0, flow.CurrentLevel.CountElementForArea(PixelMaterialId.Water, SampleLevel.Basin));

        // Progress and coins are on disk without a pause or quit.
        Step(70);
        // The 70 frames just stepped are about 1.17 s of game time, enough for the delayed write.
        // Opening the file as a separate store compares what was written, not the values held in
        // memory.
        var stored = GameplayInstaller.Load(KeyValueStore.Open(Prefs.Store.FilePath));
        Assert.Equal(1, stored.level);
        Assert.Equal(user.money, stored.money, 6);
    }
}
