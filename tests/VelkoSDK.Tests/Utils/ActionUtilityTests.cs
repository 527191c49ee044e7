/*
 * Checks how actions are handed to the main thread and how delays run in game time or real time.
 * The tests step a headless host by hand, a quarter second per frame, so a delay of 0.5 s can be
 * placed between known frames. Log capture in the host is what lets them see exceptions thrown
 * inside an action.
 */
using Engine;
using VelkoSDK.Ads.Runtime.Utils;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Utils;

public class ActionUtilityTests
{
    [Fact]
    public void Main_thread_action_runs_before_the_call_returns_and_a_throw_is_logged()
    {
        using var host = new HeadlessHost();
        var ran = false;
        ActionUtility.StartActionOnMainThread(() => ran = true, default, true);
        Assert.True(ran);

        // The exception must not leave this call, or the test would end here before it reads the
        // log.
        ActionUtility.StartActionOnMainThread(() => throw new InvalidOperationException("boom"), default, true);
        Assert.Contains(host.LogLines, l => l.StartsWith("[error]") && l.Contains("boom"));
    }

    [Fact]
    public void Action_from_a_worker_runs_on_the_main_thread_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        Worker.Run(() => ActionUtility.StartActionOnMainThread(() => ranOn = Environment.CurrentManagedThreadId, default, true));
        // The worker has been joined by now, so null means that the action is waiting for a frame,
        // not that a thread is still running.
        Assert.Null(ranOn);
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Delay_follows_game_time_and_stands_still_at_time_scale_zero(bool askFromWorker)
    {
        using var host = new HeadlessHost();
        var ran = 0;
        Time.timeScale = 0f;
        if (askFromWorker)
            Worker.Run(() => ActionUtility.StartActionDelay(() => ran++, 0.5f));
        else
            ActionUtility.StartActionDelay(() => ran++, 0.5f);
        // Twenty frames are 5 s of real-time steps, ten times the delay, so a timer that ignored
        // the time scale would have fired.
        host.Step(20);
        Assert.Equal(0, ran);

        Time.timeScale = 1f;
        // One frame gives 0.25 s of game time, short of the 0.5 s delay; two more give 0.75 s,
        // which is past it. The ten frames at the end would reveal a second run.
        host.Step(1);
        Assert.Equal(0, ran);
        host.Step(2);
        Assert.Equal(1, ran);
        host.Step(10);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Realtime_delay_ignores_the_time_scale_and_a_throwing_delayed_action_is_logged()
    {
        using var host = new HeadlessHost();
        var ran = false;
        Time.timeScale = 0f;
        ActionUtility.StartActionDelayRealtime(() => ran = true, 0.5f);
        ActionUtility.StartActionDelay(() => throw new InvalidOperationException("late boom"), 0f);
        // Two frames make exactly the 0.5 s of the real-time delay while game time stands still.
        // The throwing action has no delay, yet its log line is checked only after game time has
        // moved again.
        host.Step(2);
        Assert.True(ran);
        Time.timeScale = 1f;
        host.Step(1);
        Assert.Contains(host.LogLines, l => l.Contains("late boom"));
    }

    [Fact]
    public void Cancelled_delay_never_runs()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        var ran = false;
        ActionUtility.StartActionDelay(() => ran = true, 0.5f, cts.Token);
        // Cancels at 0.25 s, halfway through the delay; the ten frames after it go well past the
        // moment when the action was due.
        host.Step(1);
        cts.Cancel();
        host.Step(10);
        Assert.False(ran);
    }
}
