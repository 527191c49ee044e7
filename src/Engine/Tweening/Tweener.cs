namespace Engine.Tweening;

/// <summary>Tweens one value through a getter and a setter, from the value it has when the tween starts to an end value.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly float _duration;
    private T _from;
    private T _end;
    private bool _hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _end = endValue;
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    public override float duration => _duration;

    /// <summary>The value the tween started from; the getter's value once it has started.</summary>
    public T startValue { get; private set; }

    public T endValue => _end;

    /// <summary>Starts from this value instead of the current one (set before the tween starts).</summary>
    public Tweener<T> From(T value)
    {
        _from = value;
        _hasFrom = true;
        return this;
    }

    private protected override void OnStartup()
    {
        startValue = _hasFrom ? _from : _getter();
    }

    private protected override void Render(int cycle, double position, bool end)
    {
        if (cycle > _cycle)
        {
            for (var i = _cycle; i < cycle && i < _cycle + 64; i++)
                FireStepComplete();
        }
        if (end && !_completeFired)
            FireStepComplete();
        if (_killed)
            return;
        Apply(Progress(cycle, position, end));
    }

    private protected override void OnRewind() => Apply(0f);

    private void Apply(float eased)
    {
        try
        {
            _setter(_lerp(startValue, _end, eased));
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween setter");
            MarkKilled();
        }
    }
}
