/*
 * Drives tweens, sequences and their awaits through a headless host and compares values, callbacks
 * and end frames with figures worked out by hand. A test builds its tweens, advances time with
 * Step and then looks at the variables that the setters wrote. Because a frame lasts 0.1 s, most
 * expected numbers follow from counting frames: n steps are n / 10 of a one-second tween. The host
 * and the set of running tweens are shared by the whole engine, so each test has its own
 * HeadlessHost and disposes it at the end.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

// Frames of 0.1 s; a tween made between frames takes its first step in the next one.
public class TweenTests : IDisposable
{
    private const float C1 = 1.70158f;
    /// <summary>
    /// One more than C1, so that C3 * t^3 - C1 * t^2 comes to exactly 1 at t = 1.
    /// </summary>
    private const float C3 = C1 + 1f;
    /// <summary>
    /// Inside sin((10 * t - 0.75) * C4) this gives a full swing for every 0.3 of t.
    /// </summary>
    private const float C4 = 2f * MathF.PI / 3f;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<Ease, int, double> EaseCases()
    {
        // Expected progress written from each curve's textbook formula.
        var data = new TheoryData<Ease, int, double>();
        // The tweens last one second, so frame n stands for progress t = n / 10.
        void Add(Ease e, int frame, Func<double, double> f) => data.Add(e, frame, f(frame / 10.0));
        Add(Ease.Linear, 3, t => t);
        Add(Ease.InQuad, 3, t => t * t);
        Add(Ease.OutQuad, 3, t => 1 - (1 - t) * (1 - t));
        // Curves that change formula halfway get one case on each side of 0.5.
        Add(Ease.InOutQuad, 3, t => 2 * t * t);
        Add(Ease.InOutQuad, 7, t => 1 - Math.Pow(-2 * t + 2, 2) / 2);
        Add(Ease.InCubic, 4, t => t * t * t);
        Add(Ease.OutCubic, 4, t => 1 - Math.Pow(1 - t, 3));
        Add(Ease.InQuart, 6, t => Math.Pow(t, 4));
        Add(Ease.OutQuart, 6, t => 1 - Math.Pow(1 - t, 4));
        // At t = 0.3 this is about -0.08, so a tween from 2 to 12 stands near 1.2: values outside
        // the range must not be clamped.
        Add(Ease.InBack, 3, t => C3 * t * t * t - C1 * t * t);
        Add(Ease.OutBack, 5, t => 1 + C3 * Math.Pow(t - 1, 3) + C1 * Math.Pow(t - 1, 2));
        Add(Ease.InOutBack, 2, t => Math.Pow(2 * t, 2) * ((C1 * 1.525 + 1) * 2 * t - C1 * 1.525) / 2);
        Add(Ease.InOutBack, 8, t => (Math.Pow(2 * t - 2, 2) * ((C1 * 1.525 + 1) * (2 * t - 2) + C1 * 1.525) + 2) / 2);
        Add(Ease.OutElastic, 2, t => Math.Pow(2, -10 * t) * Math.Sin((10 * t - 0.75) * C4) + 1);
        Add(Ease.InElastic, 8, t => -Math.Pow(2, 10 * t - 10) * Math.Sin((10 * t - 10.75) * C4));
        // The bounce is made of separate arcs, and frames 2, 5 and 9 fall in three different ones.
        // At t = 0.5 the second arc gives 0.0156 + 0.75 = 0.7656.
        Add(Ease.OutBounce, 2, t => 7.5625 * t * t);
        Add(Ease.OutBounce, 5, t => 7.5625 * (t - 1.5 / 2.75) * (t - 1.5 / 2.75) + 0.75);
        Add(Ease.OutBounce, 9, t => 7.5625 * (t - 2.25 / 2.75) * (t - 2.25 / 2.75) + 0.9375);
        // Frame 10 is the end, where even the curves that overshoot must give exactly 1.
        foreach (var e in new[] { Ease.OutBack, Ease.InBack, Ease.OutElastic, Ease.OutBounce, Ease.InOutQuad })
            data.Add(e, 10, 1.0);
        return data;
    }

    [Theory]
    [MemberData(nameof(EaseCases))]
    public void Each_ease_follows_its_curve_and_ends_on_the_end_value(Ease ease, int frames, double expectedProgress)
    {
        // Starting at 2 and ending at 12 shows a curve applied to the wrong offset or range, which
        // 0 to 1 would hide.
        var value = 2f;
        Tween.To(() => value, v => value = v, 12f, 1f).SetEase(ease);
        _host.Step(frames);
        Assert.Equal(2 + 10 * expectedProgress, value, 3);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f);
        _host.Step(3);
        Assert.Equal(1 - 0.7 * 0.7, value, 4);
        Assert.Equal(Ease.OutQuad, Easing.Default);
        Assert.True(tween.IsPlaying);
    }

    [Theory]
    [InlineData(false, 1f, 0.3f)]
    [InlineData(true, 1f, 0.8f)]
    public void Game_time_tweens_freeze_at_time_scale_zero_and_unscaled_ones_run_on(bool unscaled, float _, float expectedAfterPause)
    {
        var value = 0f;
        var done = 0;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled).OnComplete(() => done++);
        _host.Step(3);
        Time.timeScale = 0f;
        _host.Step(5);
        // Three frames ran before the pause and five during it: game time stays at 0.3, unscaled
        // time reaches 0.8.
        Assert.Equal(expectedAfterPause, value, 4);
        Time.timeScale = 1f;
        _host.Step(7);
        // Compared without tolerance: the last step has to set the end value itself and not a sum
        // of steps. The unscaled tween is finished after two of these seven frames and must not
        // complete again.
        Assert.Equal(1f, value);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(false, 0, 0.4f)]
    [InlineData(true, 1, 1f)]
    public void Kill_with_or_without_completing(bool complete, int expectedCompletions, float expectedValue)
    {
        var value = 0f;
        var completions = 0;
        var kills = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completions++).OnKill(() => kills++);
        _host.Step(4);
        tween.Kill(complete);
        // The second call has to do nothing, so neither counter may go up twice.
        tween.Kill(complete);
        _host.Step(10);
        Assert.Equal(expectedValue, value, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Theory]
    [InlineData(false, 0, 0.5f)]
    [InlineData(true, 2, 1f)]
    public void Kill_by_target_stops_only_that_targets_tweens(bool complete, int expectedCompletions, float expectedValue)
    {
        var holder = new object();
        var other = new object();
        float a = 0f, b = 0f, c = 0f;
        var completions = 0;
        Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(holder).OnComplete(() => completions++);
        // SetId marks this tween with the same object that SetTarget gave the one above, and Kill
        // must find both.
        Tween.To(() => b, v => b = v, 1f, 2f).SetEase(Ease.Linear).SetId(holder).OnComplete(() => completions++);
        Tween.To(() => c, v => c = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(other);
        _host.Step(5);
        Assert.True(Tween.IsTweening(holder));
        Assert.Equal(2, Tween.Kill(holder, complete));
        _host.Step(1);
        Assert.False(Tween.IsTweening(holder));
        Assert.Equal(expectedValue, a, 4);
        Assert.Equal(expectedCompletions, completions);
        // The tween of the other target keeps running through all six frames and is the one still
        // counted below.
        Assert.Equal(0.6f, c, 4);
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Fact]
    public void A_delay_holds_the_start_value_until_it_has_passed()
    {
        var value = 0f;
        var started = -1;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = Time.frameCount);
        _host.Step(4);
        Assert.Equal(-1, started);
        Assert.Equal(0f, value);
        value = 0.25f; // changed during the delay: the tween starts from here
        _host.Step(1);
        Assert.Equal(5, started);
        _host.Step(5);
        // The delay uses up five frames and OnStart comes on the fifth with no progress yet. Five
        // more frames give half the way from 0.25 to 1, which is 0.625.
        Assert.Equal(0.25f + 0.75f * 0.5f, value, 4);
        _host.Step(5);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// A loop is ten frames and -1 means without end. Yoyo after 37 frames is in its fourth loop,
    /// running back, so it stands at 10 - 7 = 3; an even number of yoyo loops ends on the start
    /// value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 12, 2f, true)]
    [InlineData(LoopType.Restart, 2, 20, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 12, 8f, true)]
    [InlineData(LoopType.Yoyo, 2, 20, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 30, 10f, false)]
    [InlineData(LoopType.Yoyo, -1, 37, 3f, true)]
    [InlineData(LoopType.Restart, -1, 47, 7f, true)]
    public void Loops_restart_or_yoyo(LoopType loopType, int loops, int frames, float expected, bool active)
    {
        var value = 0f;
        var steps = 0;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, loopType)
            .OnStepComplete(() => steps++);
        _host.Step(frames);
        Assert.Equal(expected, value, 3);
        Assert.Equal(active, tween.IsActive);
        // Whole loops only: 37 frames give 3, and a loop that ends the tween counts too.
        Assert.Equal(frames / 10, steps);
    }

    [Fact]
    public void Sequence_runs_appended_joined_intervals_and_callbacks_in_timeline_order()
    {
        var journal = new List<string>();
        void Note(string what) => journal.Add($"{what}@{Time.frameCount}");
        float a = 0f, b = 0f, c = 0f;
        var seq = Tween.Sequence();
        // On the timeline a runs from 0 to 0.5 with b beside it from 0 to 0.3, the gap lasts until
        // 0.7, where "cb" fires, and c runs from 0.7 to 1.2. InsertCallback takes an absolute time
        // and adds no length.
        seq.Append(Tween.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => Note("a")))
            .Join(Tween.To(() => b, v => b = v, 1f, 0.3f).OnComplete(() => Note("b")))
            .AppendInterval(0.2f)
            .AppendCallback(() => Note("cb"))
            .Append(Tween.To(() => c, v => c = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("c")))
            .InsertCallback(0.1f, () => Note("early"))
            .OnComplete(() => Note("seq"));
        Assert.Equal(1.2f, seq.duration, 4);
        _host.Step(9);
        // Nine frames are 0.9 s, so c has run 0.2 of its 0.5 s.
        Assert.Equal(0.4f, c, 4);
        Assert.Equal(0f, c - 0.4f, 4);
        _host.Step(10);
        // Both c and the sequence end on frame 12, and the child reports first.
        Assert.Equal(new[] { "early@1", "b@3", "a@5", "cb@7", "c@12", "seq@12" }, journal);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// One pass takes five frames, so frame 7 is two frames into the second pass: 4 on a restart,
    /// 10 - 4 = 6 on the way back. The callback sits at the end of the pass; a yoyo meets it once
    /// at the turn and does not fire it again going back.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 7, 4f, 1)]
    [InlineData(LoopType.Yoyo, 7, 6f, 1)]
    [InlineData(LoopType.Restart, 14, 10f, 2)]
    [InlineData(LoopType.Yoyo, 14, 0f, 1)]
    public void Sequences_loop_with_their_children(LoopType loopType, int frames, float expected, int expectedCallbacks)
    {
        var x = 0f;
        var callbacks = 0;
        var completions = 0;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(2, loopType)
            .OnComplete(() => completions++);
        Assert.Equal(0.5f, seq.duration, 4);
        _host.Step(frames);
        Assert.Equal(expected, x, 3);
        Assert.Equal(expectedCallbacks, callbacks);
        Assert.Equal(frames >= 10 ? 1 : 0, completions);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_finishes_every_child_once()
    {
        var x = 0f;
        var journal = new List<string>();
        var seq = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 5f, 1f).OnComplete(() => journal.Add("x")))
            .AppendCallback(() => journal.Add("cb"))
            .OnComplete(() => journal.Add("seq"));
        _host.Step(2);
        seq.Kill(complete: true);
        seq.Kill(complete: true);
        _host.Step(20);
        Assert.Equal(5f, x);
        // Completing early still runs what was left in timeline order, children before the
        // sequence, and the second Kill adds nothing.
        Assert.Equal(new[] { "x", "cb", "seq" }, journal);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        SceneManager.Register("T", _ => { });
        SceneManager.LoadSceneNow("T");
        var go = new GameObject("box");
        var completions = 0;
        var other = 0f;
        var seq = Tween.Sequence()
            .Append(go.transform.TweenScale(2f, 1f).OnComplete(() => completions++))
            .Join(Tween.To(() => other, v => other = v, 1f, 1f));
        var lone = go.transform.TweenLocalPosition(new Vector3(5, 0, 0), 1f).OnComplete(() => completions++);
        Log.StartCapture();
        _host.Step(3);
        GameObject.Destroy(go);
        // Thirteen frames in all, enough for the joined one-second tween to finish after its
        // neighbour has lost its object.
        _host.Step(10);
        var lines = Log.StopCapture();
        Assert.False(lone.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(1f, other);
        // The child that stopped neither holds the sequence open nor ends it early for the other
        // child.
        Assert.False(seq.IsActive);
        Assert.DoesNotContain(lines, l => l.StartsWith("[error]"));
    }

    [Fact]
    public void Awaits_and_routine_waits_end_when_the_tween_completes_or_is_killed()
    {
        SceneManager.Register("W", _ => new GameObject("probe").AddComponent<Probe>());
        SceneManager.LoadSceneNow("W");
        var probe = GameObject.Find("probe")!.GetComponent<Probe>()!;
        var tr = probe.transform;
        // -1 stands for a wait that has not ended.
        int awaited = -1, routine = -1, killedAwait = -1, tweenInUpdate = -1, delayInUpdate = -1;

        async Task AwaitTween(Tween t, Action<int> done)
        {
            await t.AwaitCompletion();
            done(Time.frameCount);
        }

        async Task AwaitDelay()
        {
            await Frame.Delay(0.7f);
            delayInUpdate = Time.frameCount;
        }

        IEnumerator Routine()
        {
            // The setter does nothing: the tween only serves as a wait of 0.7 s.
            yield return Tween.To(() => 0f, _ => { }, 1f, 0.7f).WaitForCompletion();
            routine = Time.frameCount;
        }

        // Made during Update of frame 1: the tween and a frame wait of the same length end on the same frame.
        probe.OnUpdate = () =>
        {
            AwaitTween(Tween.To(() => 0f, _ => { }, 1f, 0.7f), f => tweenInUpdate = f).Forget();
            AwaitDelay().Forget();
        };
        AwaitTween(tr.TweenLocalPositionY(3f, 0.5f), f => awaited = f).Forget();
        probe.StartCoroutine(Routine());
        var endless = Tween.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1);
        AwaitTween(endless, f => killedAwait = f).Forget();
        _host.Step(3);
        endless.Kill();
        _host.Step(10);
        Assert.Equal(5, awaited);
        Assert.Equal(3f, tr.localPosition.Y);
        // Still frame 3, so Kill resumes the waiting code at once and not in a later frame.
        Assert.Equal(3, killedAwait);
        // Both waits were made during frame 1 and count from frame 2, so seven frames end on frame
        // 8; a wait made before the first frame would end on frame 7.
        Assert.Equal(8, delayInUpdate);
        Assert.Equal(delayInUpdate, tweenInUpdate);
        Assert.InRange(routine, 7, 8); // routines look at their waits before tweens step
    }

    private sealed class Probe : Behaviour
    {
        public Action? OnUpdate { get; set; }

        protected override void Update()
        {
            var action = OnUpdate;
            // Cleared before the call, so the action runs for one frame only.
            OnUpdate = null;
            action?.Invoke();
        }
    }
}
