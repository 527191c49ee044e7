/*
 * Runs the host's own loop headless, with a behaviour that quits at a set frame count, and checks
 * by wall clock that the frames were paced.
 */
using System.Diagnostics;
using Engine;

namespace Engine.Tests.Core;

public class RunLoopTests
{
    private sealed class QuitAfter : Behaviour
    {
        public int Frames;

        protected override void Update()
        {
            // At or past the target, so a skipped count still ends the run.
            if (Time.frameCount >= Frames)
                Application.Quit();
        }
    }

    [Fact]
    public void A_headless_run_without_a_frame_count_keeps_to_the_frame_rate()
    {
        using var host = new HeadlessHost();
        new GameObject("Quitter").AddComponent<QuitAfter>().Frames = 30;
        var clock = Stopwatch.StartNew();
        Host.Run();
        // 30 frames at 60 per second take half a second; unpaced they take a few milliseconds.
        Assert.True(clock.Elapsed.TotalSeconds >= 0.4, $"30 frames took {clock.Elapsed.TotalMilliseconds:0} ms");
    }
}
