using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A running animation: a value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/>. Tweens tick once per
/// frame after Update, on game time unless set to unscaled time, and are forgotten once complete or killed.
/// A tween created during a frame takes its first step on the next frame, as frame waits do.
/// The static members create tweens and kill them by target or id.
/// </summary>
public abstract class Tween
{
    // Progress within a cycle closer than this to its end counts as the end (float frame times do not add up exactly).
    internal const double Epsilon = 1e-6;

    internal object? _target;
    internal object? _id;
    internal GameObject? _link;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal bool _unscaled;
    internal Ease _ease = Easing.Default;
    internal Action? _onStart;
    internal Action? _onUpdate;
    internal Action? _onStepComplete;
    internal Action? _onComplete;
    internal Action? _onKill;

    internal Sequence? _parent;
    internal bool _killed;
    internal bool _paused;
    internal bool _started;
    internal bool _completeFired;
    internal double _time;
    internal int _cycle;
    internal int _createdFrame;
    private TaskCompletionSource? _done;

    private protected Tween()
    {
        _createdFrame = Time.frameCount;
        TweenRunner.Add(this);
    }

    /// <summary>Seconds of one cycle, without delay and loops.</summary>
    public abstract float duration { get; }

    public float delay => _delay;

    /// <summary>Cycles to play; -1 plays for ever.</summary>
    public int loops => _loops;

    public object? target => _target;

    public object? id => _id;

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => !_killed;

    /// <summary>Active and not paused (its delay counts as playing).</summary>
    public bool IsPlaying => !_killed && !_paused && (_parent == null || _parent.IsPlaying);

    public bool IsComplete => _completeFired && (_loops >= 0 || _killed);

    /// <summary>Seconds played so far, delay included.</summary>
    public float elapsed => (float)_time;

    /// <summary>Cycles finished so far.</summary>
    public int completedLoops => _completeFired ? Math.Max(_loops, _cycle + 1) : _cycle;

    internal double TotalSpan => _loops < 0 ? double.PositiveInfinity : _delay + (double)duration * _loops;

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value (an endless tween to the end of
    /// its current cycle) and runs its completion callback, once; without, the completion callback never runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
            return;
        if (complete && !_completeFired)
        {
            if (_loops < 0)
                _loops = _started && _time > _delay ? _cycle + 1 : 1;
            GoTo(TotalSpan);
            if (_killed)
                return;
        }
        MarkKilled();
    }

    /// <summary>Completes when the tween completes or is killed, so a waiter never hangs on an interrupted tween.</summary>
    public Task AwaitCompletion()
    {
        if (_killed)
            return Task.CompletedTask;
        _done ??= new TaskCompletionSource();
        return _done.Task;
    }

    /// <summary>For frame routines: <c>yield return tween.WaitForCompletion();</c> (ends on completion or kill).</summary>
    public IYieldInstruction WaitForCompletion() => new WaitForTween(this);

    // ---- static API ----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration, Interpolators.Float);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration, Interpolators.Vector2);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration, Interpolators.Vector3);

    /// <summary>Four components, for colours held as (r, g, b, a).</summary>
    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        new(getter, setter, endValue, duration, Interpolators.Vector4);

    /// <summary>Fades the alpha of a colour of any type: <paramref name="getAlpha"/> reads it, <paramref name="setAlpha"/> writes it back.</summary>
    public static Tweener<float> ToAlpha(Func<float> getAlpha, Action<float> setAlpha, float endAlpha, float duration) =>
        To(getAlpha, setAlpha, endAlpha, duration);

    public static Sequence Sequence() => new();

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> (game time unless set otherwise).</summary>
    public static Sequence DelayedCall(float seconds, Action callback)
    {
        var s = new Sequence();
        s.AppendInterval(seconds);
        s.AppendCallback(callback);
        return s;
    }

    /// <summary>Kills every running top-level tween whose target or id equals <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => TweenRunner.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => TweenRunner.KillAll(complete);

    /// <summary>True while a top-level tween with this target or id is active.</summary>
    public static bool IsTweening(object targetOrId) => TweenRunner.IsTweening(targetOrId);

    /// <summary>Active top-level tweens.</summary>
    public static int ActiveCount => TweenRunner.Count;

    // ---- playback ----

    /// <summary>Captures start values when the tween first leaves its delay.</summary>
    private protected abstract void OnStartup();

    /// <summary>Shows the state of the given cycle and position within it (<paramref name="end"/>: the final state).</summary>
    private protected abstract void Render(int cycle, double position, bool end);

    /// <summary>Back to the state before the first step (start values shown again).</summary>
    private protected abstract void OnRewind();

    internal void Advance(double step) => GoTo(_time + step);

    /// <summary>Moves to a point on the tween's own timeline (delay and every loop included), rendering the state there.</summary>
    internal void GoTo(double target)
    {
        if (target < 0)
            target = 0;
        var span = TotalSpan;
        if (target > span)
            target = span;
        if (target < _time)
            Rewind();
        var previous = _time;
        _time = target;
        if (target < _delay)
            return;
        if (!_started)
        {
            _started = true;
            OnStartup();
            Invoke(_onStart, "start");
            if (_killed)
                return;
        }

        var cycleLength = (double)duration;
        var local = target - _delay;
        int cycle;
        double position;
        var end = false;
        if (cycleLength <= 0)
        {
            position = 0;
            if (_loops >= 0)
            {
                end = true;
                cycle = Math.Max(0, _loops - 1);
            }
            else
            {
                // An endless zero-length tween plays one cycle per step.
                cycle = target > previous ? _cycle + 1 : _cycle;
            }
        }
        else if (_loops >= 0 && local >= cycleLength * _loops - Epsilon)
        {
            end = true;
            cycle = Math.Max(0, _loops - 1);
            position = cycleLength;
        }
        else
        {
            var c = Math.Floor(local / cycleLength);
            position = local - c * cycleLength;
            if (position >= cycleLength - Epsilon)
            {
                c += 1;
                position = 0;
            }
            cycle = (int)Math.Min(c, int.MaxValue - 1);
        }

        Render(cycle, position, end);
        if (_killed)
            return;
        _cycle = cycle;
        Invoke(_onUpdate, "update");
        if (_killed || !end || _completeFired)
            return;
        _completeFired = true;
        Invoke(_onComplete, "completion");
        if (_parent == null)
            MarkKilled();
    }

    internal void Rewind()
    {
        if (_started)
            OnRewind();
        _time = 0;
        _cycle = 0;
        _completeFired = false;
    }

    /// <summary>Eased progress of a cycle, turned around on the backward cycles of a yoyo.</summary>
    private protected float Progress(int cycle, double position, bool end)
    {
        var length = duration;
        var t = end || length <= 0 ? 1f : (float)(position / length);
        if (_loopType == LoopType.Yoyo && (cycle & 1) == 1)
            t = 1f - t;
        return Easing.Evaluate(_ease, t);
    }

    private protected bool IsBackwardCycle(int cycle) => _loopType == LoopType.Yoyo && (cycle & 1) == 1;

    internal void FireStepComplete() => Invoke(_onStepComplete, "loop");

    /// <summary>Stops without a word: no completion callback (the kill callback and waiters still hear of it).</summary>
    internal void MarkKilled()
    {
        if (_killed)
            return;
        _killed = true;
        Invoke(_onKill, "kill");
        _done?.TrySetResult();
    }

    /// <summary>Host shutdown: the tween ends without any callback; waiters are let go.</summary>
    internal void Abandon()
    {
        _killed = true;
        _done?.TrySetResult();
    }

    /// <summary>False once the target or linked object has been destroyed.</summary>
    internal bool TargetAlive()
    {
        if (_link != null && _link.IsDestroyed)
            return false;
        return _target switch
        {
            GameObject g => !g.IsDestroyed,
            Component c => !c.IsDestroyed,
            Transform t => !t.gameObject.IsDestroyed,
            _ => true,
        };
    }

    private void Invoke(Action? callback, string what)
    {
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"tween {what} callback");
        }
    }
}
