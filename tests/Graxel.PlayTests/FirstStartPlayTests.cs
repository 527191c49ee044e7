/*
 * Walks a first start from consent form to sandbox, using pointer input alone, and takes pictures
 * on the way. Each stage waits with StepUntil for a visible state, then steps some more frames for
 * animations to settle before it clicks or shoots. DrawStep carries the three drawing steps of the
 * tutorial, which differ only in the element and the stroke. Scene parts are fetched only after
 * the scene that owns them is active.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.App;
using Graxel.Scenes;
using Graxel.Tutorials;
using Graxel.Util;
using LocalServices;

namespace Graxel.PlayTests;

/// <summary>
/// A new player's first start with the mouse alone, from a fresh data folder: the consent form, the splash,
/// the home screen, the tutorial's four steps by clicks and strokes, and the sandbox; each step is shot.
/// </summary>
public class FirstStartPlayTests
{
    /// <summary>
    /// Only the first run is headless, so the flow is tested on machines without a display too; the
    /// others are skipped there.
    /// </summary>
    public static TheoryData<int, int, bool> Runs => new()
    {
        { 540, 960, true },
        { 540, 960, false },
        { 720, 1280, false },
        { 600, 960, false },
    };

    private static void Step(int frames = 1) => Host.Step(frames, 1f / 60f);

    private static Vector2 Centre(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>
    /// A pointer press would land on whatever is at that spot, so a hidden button is reported by
    /// name first.
    /// </summary>
    private static void Click(Component button, int settle = 2)
    {
        Assert.True(button.gameObject.activeInHierarchy, $"{button.name} is not on screen");
        Press(Centre(button), settle);
    }

    private static void Press(Vector2 at, int settle = 2)
    {
        Input.SetPointer(at, true);
        Step();
        Input.SetPointer(at, false);
        Step(settle);
    }

    /// <summary>
    /// Maps a cell of the world to the screen point to press, so strokes hit the same cells at each
    /// window size.
    /// </summary>
    private static Vector2 Screen(PixelWorld world, int x, int y)
    {
        var p = world.PixelWorldToScreenPoint(new Int2(x, y));
        return new Vector2(p.x, p.y);
    }

    // Down at the first point, along the rest a frame each, up at the last.
    private static void Stroke(params Vector2[] points)
    {
        // Needs at least one point; with exactly one, the loop is empty and the stroke is a press
        // in place.
        Input.SetPointer(points[0], true);
        Step();
        foreach (var p in points.Skip(1))
        {
            Input.SetPointer(p, true);
            Step();
        }
        Input.SetPointer(points[^1], false);
        Step(3);
    }

    /// <summary>
    /// Looks before each frame, so a condition that already holds costs no frames, and once more
    /// after the last one.
    /// </summary>
    private static void StepUntil(Func<bool> condition, int frames, string what)
    {
        for (var i = 0; i < frames && !condition(); i++)
            Step();
        Assert.True(condition(), what);
    }

    [SkippableTheory]
    [MemberData(nameof(Runs))]
    public void A_new_player_goes_from_the_consent_through_the_tutorial_into_the_sandbox(int width, int height, bool headless)
    {
        Skip.If(!headless && DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using var session = new WindowSession(width, height, headless: headless, testDrivesInput: true);
        // Both scenes must be registered before the splash loads, since the splash goes on to the
        // world scene by itself.
        Bootstrapper3rd.Execute();
        WorldScene.Register();
        SplashSceneBuilder.Register();
        SceneManager.LoadSceneNow(SplashSceneBuilder.SceneName);

        var consent = SplashSceneBuilder.PartsOf(SceneManager.activeScene).Consent.Consent;
        StepUntil(() => consent.Dialog != null, 60, "no consent form on the first start");
        Click(consent.Dialog!.AcceptButton!);
        StepUntil(() => SceneManager.activeScene.name == WorldScene.Name, 120, "the splash did not hand over");
        Step(20);
        // Fetched after the hand-over: until then the active scene is the splash, whose parts are
        // different.
        var parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
        var tutorial = WorldScene.Tutorial!;
        var world = parts.World;
        Assert.Equal(0, tutorial.Step);
        Assert.True(tutorial.IsShowTutorial);
        session.Shot("tutorial", "sandbox");

        Click(parts.GameUI.playSandboxBtn!, 60);
        StepUntil(() => tutorial.Step == 1 && parts.TutorialGUI!.irisShotHandler!.IsDisplayed, 60, "no sand step");
        Step(20);
        session.Shot("tutorial", "open");
        // The stroke is passed as a delegate, so its points are mapped to the screen when it is
        // drawn, after the picker has closed.
        DrawStep(session, parts, tutorial, PixelMaterialId.Sand, "sand", () =>
            Stroke(Screen(world, 40, 170), Screen(world, 70, 170), Screen(world, 100, 170), Screen(world, 130, 170), Screen(world, 150, 170)));
        Assert.Contains(world._pixelBuffer, p => p.hasValue != 0 && p.materialId == (int)PixelMaterialId.Sand);

        DrawStep(session, parts, tutorial, PixelMaterialId.Fire, "fire", () =>
        {
            // Twelve points 30 degrees apart, 15 cells around (96, 150), with offsets cut toward
            // zero: the first is (111, 150), the second (108, 157). The ring stays open between
            // the last point and the first.
            var ring = Enumerable.Range(0, 12).Select(i => i * MathF.Tau / 12f)
                .Select(a => Screen(world, 96 + (int)(15 * MathF.Cos(a)), 150 + (int)(15 * MathF.Sin(a)))).ToArray();
            Stroke(ring);
        });
        DrawStep(session, parts, tutorial, PixelMaterialId.Nuke, "nuke", () => Press(Screen(world, 96, 150)));

        StepUntil(() => !tutorial.IsRunning, 30, "the tutorial did not end");
        // Four seconds of game time, so the end state is checked after the closing animations.
        Step(4 * 60);
        session.Shot("tutorial", "done");
        Assert.True(parts.GameUI._gameplayUIContext!.gameObject.activeSelf);
        Assert.False(parts.TutorialGUI!.irisShotHandler!.IsDisplayed);
        Assert.Empty(session.Errors);
        session.CheckShots();
    }

    // The open button, the row, then the stroke in its zone: each with its iris and hand shot.
    private static void DrawStep(WindowSession session, GameplaySceneBuilder.Parts parts, FirstTutorial tutorial, PixelMaterialId id, string name, Action draw)
    {
        var picker = parts.ElementPicker;
        // The picker must be closed as well, because the iris alone could still belong to the step
        // before.
        StepUntil(() => parts.TutorialGUI!.irisShotHandler!.IsDisplayed && !picker.IsDisplay, 60, $"no hole over the open button for {name}");
        Step(20);
        Click(picker.openBtn!, 10);
        StepUntil(() => picker.IsDisplay, 30, "the picker did not open");
        Step(40);
        session.Shot("tutorial", name + "-row");
        Click(picker.GetElementView(id)!.mainBtn!, 30);
        Assert.False(picker.IsDisplay);
        Step(30);
        session.Shot("tutorial", name + "-draw");
        // Taken just before drawing, so that only the stroke can account for the change, whatever
        // number the next step has.
        var step = tutorial.Step;
        draw();
        StepUntil(() => tutorial.Step != step, 10, $"the {name} step did not end on its stroke");
    }
}
