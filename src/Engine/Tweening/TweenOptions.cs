namespace Engine.Tweening;

/// <summary>Chained settings of a tween; each returns the tween itself, so <c>Tween.To(...).SetEase(Ease.OutBack).OnComplete(done)</c>.</summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween._ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the tween starts (in its own time base).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween._delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Cycles to play (-1 for ever) and how each new cycle begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween._loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween._loopType = loopType;
        return tween;
    }

    /// <summary>Unscaled tweens run on real frame time and keep going while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween._unscaled = unscaled;
        return tween;
    }

    /// <summary>The object the tween animates: <see cref="Tween.Kill(object, bool)"/> finds it by this, and a destroyed
    /// <see cref="GameObject"/>, <see cref="Component"/> or <see cref="Transform"/> target ends the tween quietly.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween._target = target;
        return tween;
    }

    /// <summary>A key besides the target to kill the tween by.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween._id = id;
        return tween;
    }

    /// <summary>Ends the tween quietly once <paramref name="owner"/> is destroyed, whatever its target.</summary>
    public static T SetLink<T>(this T tween, GameObject? owner) where T : Tween
    {
        tween._link = owner;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onStart = callback;
        return tween;
    }

    /// <summary>Runs after every step that changed the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onUpdate = callback;
        return tween;
    }

    /// <summary>Runs at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onStepComplete = callback;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (also through <c>Kill(complete: true)</c>), never after a plain kill.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onComplete = callback;
        return tween;
    }

    /// <summary>Runs when the tween stops for any reason, completion included.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onKill = callback;
        return tween;
    }
}
