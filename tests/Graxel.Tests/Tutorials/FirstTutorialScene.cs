/*
 * Builds the gameplay scene with its first-run tutorial in a headless host and gives tests the
 * player's actions: clicks, pointer presses and the passing of time. The constructor loads the
 * scene, and the tutorial then advances as frames are stepped. EnterSandbox comes first, then
 * PickFor and Press for a drawing step. Dispose ends the host.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.UI;
using Graxel.Scenes;
using Graxel.Tutorials;
using Graxel.Util;

namespace Graxel.Tests.Tutorials;

/// <summary>The game scene with the first-run tutorial, headless, driven by clicks and the pointer.</summary>
public sealed class FirstTutorialScene : IDisposable
{
    public const string SceneName = "FirstTutorialScene";

    private readonly GameHost _host;

    public FirstTutorialScene(bool tutorialSeen = false, int width = 540, int height = 960)
    {
        _host = new GameHost(width, height);
        // Stored before the scene loads, so the tutorial finds it when it starts.
        if (tutorialSeen)
            Prefs.SetBool(FirstTutorial.IsShowTutorialKey, true);
        SceneManager.Register(SceneName, scene =>
        {
            Parts = GameplaySceneBuilder.Build(scene);
            Tutorial = FirstTutorialBuilder.Build(Parts);
            Tutorial.ShowBanner = () => BannerRequests++;
        });
        SceneManager.LoadSceneNow(SceneName);
    }

    public GameplaySceneBuilder.Parts Parts { get; private set; } = null!;

    public FirstTutorial Tutorial { get; private set; } = null!;

    public int BannerRequests { get; private set; }

    public Graxel.PixelWorld World => Parts.World;

    public IrisShotHandler Iris => Parts.TutorialGUI!.irisShotHandler!;

    public void Step(int frames = 1) => _host.Step(frames, 1f / 60f);

    /// <summary>
    /// Rounds up to whole frames: 0.51 s is 30.6, so 31 frames. The small subtraction stops a
    /// product just above a whole number from costing an extra frame.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>
    /// The condition is tested before stepping, so one that already holds costs no frame. The
    /// default limit is 3 s, and running out fails the test.
    /// </summary>
    public void StepUntil(Func<bool> condition, int frames = 180)
    {
        for (var i = 0; i < frames && !condition(); i++)
            Step();
        Assert.True(condition(), "the tutorial did not get there");
    }

    public Vector2 ScreenOf(int x, int y)
    {
        var p = World.PixelWorldToScreenPoint(new Int2(x, y));
        return new Vector2(p.x, p.y);
    }

    /// <summary>Into the sandbox and through the picker to the stroke of the step with this material.</summary>
    public void PickFor(PixelMaterialId id)
    {
        var picker = Parts.ElementPicker;
        StepUntil(() => Iris.IsDisplayed && !picker.IsDisplay);
        picker.openBtn!.Click();
        // Gives the picker time to open before an element is clicked.
        StepSeconds(0.6f);
        picker.GetElementView(id)!.mainBtn!.Click();
        Step(2);
    }

    public void EnterSandbox()
    {
        StepUntil(() => Tutorial.Step == 0);
        Parts.GameUI.playSandboxBtn!.Click();
        StepUntil(() => Tutorial.Step == 1);
    }

    /// <summary>Press at a cell, hold for some frames, and let go unless told to keep holding.</summary>
    public void Press(int x, int y, int heldFrames, bool release = true)
    {
        // The pointer is set before stepping so that the very next frame sees it.
        Input.SetPointer(ScreenOf(x, y), true);
        Step(heldFrames);
        if (release)
            Release(x, y);
    }

    public void Release(int x, int y)
    {
        // One frame is stepped so that the game notices the release.
        Input.SetPointer(ScreenOf(x, y), false);
        Step();
    }

    public void Dispose() => _host.Dispose();
}
