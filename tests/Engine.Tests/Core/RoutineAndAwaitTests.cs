/*
 * Checks coroutines, awaits on frame points and the hand-over from worker threads to the main
 * thread. The constructor starts a host and loads a scene with one Probe, which owns the
 * coroutines and counts updates. Tests start a routine or task, step the host and compare the
 * frame numbers or steps noted by its body. Code up to the first wait runs at once, and the rest
 * runs only inside a step, so variables set between steps decide what the next frame sees.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class RoutineAndAwaitTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Probe _probe;

    public RoutineAndAwaitTests()
    {
        SceneManager.Register("S", _ => new GameObject("probe").AddComponent<Probe>());
        SceneManager.LoadSceneNow("S");
        _probe = GameObject.Find("probe")!.GetComponent<Probe>()!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Wraps one wait instruction in a routine and calls back once it is over.
    /// </summary>
    private static IEnumerator Wait(object instruction, Action done)
    {
        yield return instruction;
        done();
    }

    // Frames of 0.1 s; a one-second wait ends on the tenth frame after it started.
    [Theory]
    [InlineData("game", 1f, 10)]
    [InlineData("game", 0f, -1)]
    [InlineData("real", 1f, 10)]
    [InlineData("real", 0f, 10)]
    public void Routine_waits_in_game_or_real_time(string clock, float timeScale, int expectedFrame)
    {
        Time.timeScale = timeScale;
        var doneAt = -1;
        // Counts frames from the start of the wait, so that the result does not depend on earlier
        // frames.
        var start = Time.frameCount;
        object wait = clock == "game" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
        _probe.StartCoroutine(Wait(wait, () => doneAt = Time.frameCount - start));
        // Twenty frames are twice the expected wait. With a time scale of 0, the game-time wait
        // must still be open, and doneAt keeps its -1.
        _host.Step(20);
        Assert.Equal(expectedFrame, doneAt);
    }

    [Theory]
    [InlineData(false, 1f, 10)]
    [InlineData(false, 0f, -1)]
    [InlineData(true, 1f, 10)]
    [InlineData(true, 0f, 10)]
    public void Delay_in_game_or_real_time(bool realTime, float timeScale, int expectedFrame)
    {
        Time.timeScale = timeScale;
        var doneAt = -1;
        var start = Time.frameCount;
        async Task Body()
        {
            await Frame.Delay(1f, ignoreTimeScale: realTime);
            doneAt = Time.frameCount - start;
        }
        // The body has already run up to its first await when Forget is called. The rest continues
        // within the steps below.
        Body().Forget();
        _host.Step(20);
        Assert.Equal(expectedFrame, doneAt);
    }

    [Fact]
    public void Next_frame_wait_until_and_end_of_frame()
    {
        var steps = new List<string>();
        var flag = false;
        IEnumerator Body()
        {
            steps.Add($"start {Time.frameCount}");
            yield return null;
            steps.Add($"next {Time.frameCount}");
            yield return new WaitUntil(() => flag);
            steps.Add($"until {Time.frameCount}");
            yield return new WaitForEndOfFrame();
            steps.Add($"end {Time.frameCount}");
        }
        _probe.StartCoroutine(Body());
        _host.Step(3);
        // Set after frame 3, so the condition is first seen true in frame 4. The end-of-frame wait
        // that follows finishes in that same frame.
        flag = true;
        _host.Step(2);
        Assert.Equal(new[] { "start 0", "next 1", "until 4", "end 4" }, steps);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_routine_can_wait_for_another()
    {
        var steps = new List<int>();
        IEnumerator Inner()
        {
            steps.Add(1);
            yield return null;
            steps.Add(2);
        }
        IEnumerator Outer()
        {
            // Yielding the enumerator itself runs it as part of this routine. The later yield
            // starts a separate routine and waits for its end, and both give the same order of
            // steps.
            yield return Inner();
            steps.Add(3);
            yield return _probe.StartCoroutine(Inner());
            steps.Add(4);
        }
        _probe.StartCoroutine(Outer());
        _host.Step(5);
        Assert.Equal(new[] { 1, 2, 3, 1, 2, 4 }, steps);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines_and_cancels_its_awaits()
    {
        var routineSteps = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
        var awaitedPast = false;
        var cancelled = false;
        async Task Body(CancellationToken token)
        {
            try
            {
                await Frame.Delay(5f, cancellationToken: token);
                awaitedPast = true;
            }
            catch (OperationCanceledException)
            {
                cancelled = true;
            }
        }
        _probe.StartCoroutine(Forever());
        Body(_probe.destroyCancellationToken).Forget();
        _host.Step(3);
        // The object goes at the end of the next frame, so the step count is saved only after that
        // frame.
        GameObject.Destroy(_probe.gameObject);
        _host.Step();
        var afterDestroy = routineSteps;
        // Sixty frames are 6 s, longer than the 5 s delay. A delay that was not cancelled would
        // have finished by now and set awaitedPast.
        _host.Step(60);

        Assert.Equal(afterDestroy, routineSteps);
        Assert.True(cancelled);
        Assert.False(awaitedPast);
        Assert.True(_probe.destroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void A_failing_fire_and_forget_task_is_logged_and_the_loop_goes_on()
    {
        async Task Fails()
        {
            // Waiting one frame moves the exception into the frame loop, where it must be logged
            // without costing the probe an update.
            await Frame.NextFrame();
            throw new InvalidOperationException("task went wrong");
        }
        Log.StartCapture();
        Fails().Forget();
        _host.Step(3);
        var lines = Log.StopCapture();
        Assert.Contains(lines, l => l.Contains("task went wrong"));
        Assert.Equal(3, _probe.Updates);
    }

    [Fact]
    public void Worker_thread_callbacks_run_on_the_main_thread_next_frame()
    {
        var mainId = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var ranAtFrame = -1;
        var worker = new Thread(() => MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ranAtFrame = Time.frameCount;
        }));
        worker.Start();
        // Join makes sure the callback is queued. It still has not run, as the next check shows,
        // because the queue is emptied only by a frame.
        worker.Join();
        Assert.Equal(-1, ranOn);
        _host.Step();
        Assert.Equal(mainId, ranOn);
        Assert.Equal(1, ranAtFrame);
    }

    [Fact]
    public void Switch_to_main_thread_continues_at_the_next_frame()
    {
        var mainId = Environment.CurrentManagedThreadId;
        var finishedOn = -1;
        async Task Body()
        {
            await Task.Run(() => { });
            await Frame.SwitchToMainThread();
            finishedOn = Environment.CurrentManagedThreadId;
        }
        var task = Body();
        // The worker hops back through the main-thread queue, so give it real time to post.
        SpinWait.SpinUntil(() => MainThread.Pending > 0, 2000);
        _host.Step(2);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(mainId, finishedOn);
    }

    [Fact]
    public void Work_of_an_ended_run_never_lands_in_the_next_one()
    {
        // Holds the worker until the first host has ended and the next has begun.
        var gate = new ManualResetEventSlim();
        var landed = false;
        async Task Body()
        {
            // Without a captured context the code goes on away from the main thread, so its switch
            // back is requested only after the new run has started.
            await Task.Run(() => gate.Wait()).ConfigureAwait(false);
            await Frame.SwitchToMainThread();
            landed = true;
        }
        _host.Step();
        Body().Forget();
        // Ends the first run early. The test class disposes this host again afterwards, so a
        // second Dispose must be harmless.
        _host.Dispose();
        using var next = new HeadlessHost();
        gate.Set();
        // The condition is never true, so this simply waits 100 ms for the worker to ask for the
        // main thread. The steps after it would run the work if it had landed in the new run.
        SpinWait.SpinUntil(() => false, 100);
        next.Step(3);
        Assert.False(landed);
    }

    [Fact]
    public void Yield_to_a_later_point_resumes_in_the_same_frame()
    {
        var seen = new List<(FramePoint, int)>();
        // Update, LateUpdate and EndOfFrame come in that order within frame 1. Going back to
        // Update from the end of the frame must wait for frame 2.
        async Task Body()
        {
            await Frame.Yield(FramePoint.Update);
            seen.Add((FramePoint.Update, Time.frameCount));
            await Frame.Yield(FramePoint.LateUpdate);
            seen.Add((FramePoint.LateUpdate, Time.frameCount));
            await Frame.Yield(FramePoint.EndOfFrame);
            seen.Add((FramePoint.EndOfFrame, Time.frameCount));
            await Frame.Yield(FramePoint.Update);
            seen.Add((FramePoint.Update, Time.frameCount));
        }
        Body().Forget();
        _host.Step(3);
        Assert.Equal(new[] { (FramePoint.Update, 1), (FramePoint.LateUpdate, 1), (FramePoint.EndOfFrame, 1), (FramePoint.Update, 2) }, seen);
    }

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Goes up by one each frame, which lets a test see that the loop kept running.
        /// </summary>
        public int Updates;

        protected override void Update() => Updates++;
    }
}
