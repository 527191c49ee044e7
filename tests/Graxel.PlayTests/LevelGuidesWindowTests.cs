using System.Numerics;
using Engine;
using Engine.UI;
using Engine.Window;
using Graxel.Puzzles;
using Graxel.Tests.Levels;
using Graxel.UI;
using Graxel.Util;
using StbImageSharp;

namespace Graxel.PlayTests;

/// <summary>
/// The sample level in a real window: its goal overlay, the tapping, swiping and circling hands over the world,
/// and the iris over a picker row. The pictures stay under screens/.
/// </summary>
public class LevelGuidesWindowTests
{
    private const int SetUpFrames = 50;
    private const int ShotFrame = 140;

    public static TheoryData<string, int, int> Shots()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (720, 1280), (600, 960) })
        {
            foreach (var state in new[] { "goal", "tap", "swipe", "circle", "iris", "menu" })
                data.Add(state, w, h);
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Shots))]
    public void The_level_and_its_guides_reach_the_screen(string state, int width, int height)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using var temp = new TempFolder();
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", $"level-{state}-{width}x{height}.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        var errors = new List<string>();
        void OnLog(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
                errors.Add(line);
        }
        Log.LineWritten += OnLog;
        Host.Initialize(new HostOptions { WindowWidth = width, WindowHeight = height, ScreenshotPath = shot, ScreenshotFrames = ShotFrame, DataDir = temp.Path },
            new RaylibBackend { PauseOnFocusLoss = false });
        try
        {
            GameLog.Connect();
            SampleLevelScene.Register();
            SceneManager.LoadSceneNow(SampleLevelScene.Name);
            Host.Step(2, 1f / 60f);
            SampleLevelScene.Parts!.Flow.LoadPuzzleLevel(0);
            Host.Step(SetUpFrames, 1f / 60f);
            Show(state);
            Host.Step(ShotFrame - SetUpFrames - 2, 1f / 60f);
        }
        finally
        {
            Host.Shutdown();
            Log.LineWritten -= OnLog;
        }

        Assert.Empty(errors);
        Assert.True(File.Exists(shot), "no screenshot");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    private static void Show(string state)
    {
        var parts = SampleLevelScene.Parts!;
        var world = parts.World;
        // The world holds still, so every run of a state looks the same.
        world.IsPaused = true;
        var level = SampleLevelScene.Load(tutorialSeen: state != "iris");
        SampleLevelScene.Fill(SampleLevel.Basin, PixelMaterialId.Sand, state == "goal" ? 240 : 180);
        var basin = SampleLevel.Basin;
        switch (state)
        {
            case "tap":
                // Where the sand should be dropped: high above the basin, clear of its count.
                LevelResourceUtil.SpawnHandPointingGuide(level.transform, 0f, 0f)!.DoPointing(new Int2(96, 185), world);
                break;
            case "swipe":
                var top = new PixelRect(basin.xMin, basin.yMax + 40, basin.xMax, basin.yMax + 50);
                var bar = top.PixelRectToWorldMinMax(world);
                LevelResourceUtil.SpawnRectangleDrawView(level.transform, 0f, 0f)!.SetDrawZone(bar);
                LevelResourceUtil.SpawnHandGuide(level.transform, 0f, 0f)!.DoMove(bar, 0f);
                break;
            case "circle":
                var centre = new PixelRect(150, 165, 150, 165).PixelRectWorldCenter(world);
                var zone = LevelResourceUtil.SpawnCircleZoneView(level.transform, 0f, 0f)!;
                zone.SetDrawZone(new Vector3(centre, 0f), 0.22f);
                var hand = LevelResourceUtil.SpawnHandDragCircle(level.transform, 0f, 0f)!;
                hand.SetView(centre, 0.22f);
                hand.SetRotationSpeed(2.5f);
                hand.gameObject.SetActive(true);
                break;
            case "iris":
                // The level's own tutorial: open the picker as the hand asks, and the iris closes on the sand row.
                SampleLevelScene.Picker!.openBtn!.onClick.Invoke();
                break;
            case "menu":
                // A hand on the interface with the menu opened over it: the menu holds time, so the hand stands still.
                parts.TutorialGUI!.handPointing!.ShowPointing(parts.GameUI.pauseBtn!.GetComponent<RectTransform>()!, null);
                parts.GameUI.menuBtn!.onClick.Invoke();
                break;
        }
    }
}
