namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks on one timeline, played as one tween with its own delay, loops and callbacks.
/// Build it before it starts (the frame after it was made); the children are then driven by the sequence only.
/// A yoyo sequence plays its tweens backward on the way back; callbacks fire on the way forward only.
/// Sequences run linearly: an ease set on a sequence is ignored.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private double _end;
    private double _lastStart;
    private int _curCycle;

    internal Sequence()
    {
        _ease = Ease.Linear;
    }

    public override float duration => (float)_end;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert((float)_end, tween);

    /// <summary>Adds a tween that starts with the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert((float)_lastStart, tween);

    /// <summary>Adds a tween at the given second of the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanAdd(tween))
            return this;
        TweenRunner.Adopt(tween, this);
        if (tween._loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays once; loop the sequence instead");
            tween._loops = 1;
        }
        var start = Math.Max(0.0, atTime);
        _entries.Add(new SequenceEntry(start, tween, null));
        _lastStart = start;
        _end = Math.Max(_end, start + tween.TotalSpan);
        return this;
    }

    /// <summary>Adds a wait after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanChange() && float.IsFinite(seconds) && seconds > 0f)
            _end += seconds;
        return this;
    }

    /// <summary>Delays the whole timeline by <paramref name="seconds"/> (same as a delay on the sequence).</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanChange() && float.IsFinite(seconds) && seconds > 0f)
            _delay += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback((float)_end, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanChange())
        {
            var start = Math.Max(0.0, atTime);
            _entries.Add(new SequenceEntry(start, null, callback));
            _end = Math.Max(_end, start);
        }
        return this;
    }

    private bool CanChange()
    {
        if (_started || _killed)
        {
            Log.Error("A sequence cannot change once it has started or been killed");
            return false;
        }
        return true;
    }

    private bool CanAdd(Tween tween)
    {
        if (!CanChange())
            return false;
        if (tween == this || tween._parent != null || tween._killed || tween._started || tween._time > 0)
        {
            Log.Error("Only a fresh tween that is in no other sequence can join a sequence");
            return false;
        }
        for (var p = _parent; p != null; p = p._parent)
        {
            if (p == tween)
            {
                Log.Error("A sequence cannot contain itself");
                return false;
            }
        }
        return true;
    }

    private protected override void OnStartup()
    {
        // Stable order by start time: what starts first renders first, ties in the order added.
        var ordered = _entries.OrderBy(static e => e.Start).ToArray();
        _entries.Clear();
        _entries.AddRange(ordered);
        foreach (var e in _entries)
        {
            e.Span = e.Tween?.TotalSpan ?? 0;
            _end = Math.Max(_end, e.Start + e.Span);
        }
    }

    private protected override void Render(int cycle, double position, bool end)
    {
        while (_curCycle < cycle)
        {
            StepWithin(_curCycle, _end);
            if (_killed)
                return;
            FireStepComplete();
            _curCycle++;
            BeginCycle();
            if (_killed)
                return;
        }
        StepWithin(cycle, end ? _end : position);
        if (end && !_completeFired && !_killed)
            FireStepComplete();
    }

    private protected override void OnRewind()
    {
        RewindChildren();
        _curCycle = 0;
    }

    private void RewindChildren()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            e.Done = false;
            if (e.Tween is { _started: true, _killed: false })
                e.Tween.Rewind();
        }
    }

    private void BeginCycle()
    {
        if (_loopType == LoopType.Restart)
        {
            RewindChildren();
            return;
        }
        foreach (var e in _entries)
            e.Done = false;
    }

    private void StepWithin(int cycle, double position)
    {
        if (IsBackwardCycle(cycle))
            StepBackward(_end - position);
        else
            StepForward(position);
    }

    private void StepForward(double at)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Done)
                continue;
            if (e.Start > at + Epsilon)
                break;
            if (e.Callback != null)
            {
                e.Done = true;
                try
                {
                    e.Callback();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "sequence callback");
                }
            }
            else if (e.Tween is { } child)
            {
                if (child._killed || !child.TargetAlive())
                {
                    child.MarkKilled();
                    e.Done = true;
                    continue;
                }
                var local = Math.Min(at - e.Start, e.Span);
                child.GoTo(local);
                if (local >= e.Span - Epsilon)
                    e.Done = true;
            }
            if (_killed)
                return;
        }
    }

    private void StepBackward(double at)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var child = _entries[i].Tween;
            if (child == null || child._killed || !child._started)
                continue;
            if (!child.TargetAlive())
            {
                child.MarkKilled();
                continue;
            }
            var local = Math.Clamp(at - _entries[i].Start, 0, _entries[i].Span);
            if (local < child._time)
                child.GoTo(local);
            if (_killed)
                return;
        }
    }
}
