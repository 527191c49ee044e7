/*
 * Drives the game from its splash scene with weighted random input until the frame budget is spent
 * or an error is logged. Each action helper draws its details from the one seeded `Random`, adds a
 * line to `actions`, steps the session and returns the number of frames it used, which the main
 * loop adds to its counter. A helper must therefore return exactly what it stepped, or the run's
 * length drifts.
 */
using System.Numerics;
using Engine;
using Graxel.App;

namespace Graxel.PlayTests;

/// <summary>
/// A player who does anything at all: random clicks, drags, keys and window sizes over the real game in a window
/// for a few minutes, seeded so that a failing run can be repeated. Any error line logged fails it.
/// </summary>
public class MonkeyWindowTests
{
    // GRAXEL_MONKEY_SECONDS lengthens (or shortens) the run; the seed is in the failure message.
    private static int Seconds => int.TryParse(Environment.GetEnvironmentVariable("GRAXEL_MONKEY_SECONDS"), out var s) && s > 0 ? s : 180;

    [SkippableTheory]
    [InlineData(11)]
    public void Random_clicks_drags_keys_and_resizes_log_no_error(int seed)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        // The callback puts the consent answer and the tutorial flag into the data folder, so that
        // neither first-run step holds up the random input.
        using var session = new WindowSession(540, 960, dir =>
        {
            DataFolderSeed.AnswerConsent(dir);
            DataFolderSeed.Set(dir, Graxel.Tutorials.FirstTutorial.IsShowTutorialKey, true);
        }, testDrivesInput: true);
        Bootstrapper3rd.Execute();
        WorldScene.Register();
        Graxel.Scenes.SplashSceneBuilder.Register();
        SceneManager.LoadSceneNow(Graxel.Scenes.SplashSceneBuilder.SceneName);

        var random = new Random(seed);
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        var frames = Seconds * 60;
        var actions = new List<string>();
        // The header has no increment because every branch advances `frame` itself. The default
        // 180 seconds make 10800 frames, which the last action may overrun.
        for (var frame = 0; frame < frames && session.Errors.Count == 0;)
        {
            // One draw from 0 to 99 picks the action: 45% clicks, 30% drags, 17% keys, 4% resizes
            // and 4% half a second of idling.
            var action = random.Next(100);
            if (action < 45)
                frame += Click(session, random, actions);
            else if (action < 75)
                frame += Drag(session, random, actions);
            else if (action < 92)
                frame += Key(session, random, keys, actions);
            else if (action < 96)
                frame += Resize(session, random, actions);
            else
            {
                session.Step(30);
                frame += 30;
            }
        }

        Assert.True(session.Errors.Count == 0,
            $"seed {seed}: {string.Join("\n", session.Errors)}\nlast actions: {string.Join(", ", actions.TakeLast(12))}");
    }

    private static Vector2 AnyPoint(Random random) => new(random.Next(Screen.width), random.Next(Screen.height));

    private static int Click(WindowSession session, Random random, List<string> actions)
    {
        var at = AnyPoint(random);
        actions.Add($"click {at}");
        Input.SetPointer(at, true);
        session.Step();
        Input.SetPointer(at, false);
        session.Step(3);
        return 4;
    }

    /// <summary>
    /// The pointer moves after each step, so the press is first seen at `from`, and `to` is set
    /// only after the last loop step. The closing step then sees the release there. With 5 steps
    /// that makes 6 frames.
    /// </summary>
    private static int Drag(WindowSession session, Random random, List<string> actions)
    {
        var from = AnyPoint(random);
        var to = AnyPoint(random);
        var steps = random.Next(5, 40);
        actions.Add($"drag {from} to {to}");
        Input.SetPointer(from, true);
        for (var i = 1; i <= steps; i++)
        {
            session.Step();
            Input.SetPointerPosition(Vector2.Lerp(from, to, i / (float)steps));
        }
        Input.SetMouseButton(0, false);
        session.Step();
        return steps + 1;
    }

    private static int Key(WindowSession session, Random random, KeyCode[] keys, List<string> actions)
    {
        var key = keys[random.Next(keys.Length)];
        var held = random.Next(1, 45);
        actions.Add($"key {key} for {held}");
        Input.SetKey(key, true);
        session.Step(held);
        Input.SetKey(key, false);
        session.Step();
        return held + 1;
    }

    /// <summary>
    /// Five frames are stepped and counted even when the session has no backend and the resize is
    /// skipped.
    /// </summary>
    private static int Resize(WindowSession session, Random random, List<string> actions)
    {
        var (w, h) = (random.Next(320, 1100), random.Next(420, 1000));
        actions.Add($"resize {w}x{h}");
        session.Backend?.ResizeWindow(w, h);
        session.Step(5);
        return 5;
    }
}
