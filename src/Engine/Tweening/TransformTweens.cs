using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tweens on a transform; each has the transform as target, so <c>Tween.Kill(transform)</c> stops them.
/// Other kinds of objects add their own one-line helpers the same way, e.g. a fade:
/// <c>Tween.To(() => group.alpha, a => group.alpha = a, end, duration).SetTarget(group)</c>.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.position, v => transform.position = v, end, duration).SetTarget(transform);

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.localPosition, v => transform.localPosition = v, end, duration).SetTarget(transform);

    public static Tweener<float> TweenLocalPositionX(this Transform transform, float end, float duration) =>
        Tween.To(() => transform.localPosition.X, x => transform.localPosition = transform.localPosition with { X = x }, end, duration)
            .SetTarget(transform);

    public static Tweener<float> TweenLocalPositionY(this Transform transform, float end, float duration) =>
        Tween.To(() => transform.localPosition.Y, y => transform.localPosition = transform.localPosition with { Y = y }, end, duration)
            .SetTarget(transform);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.localScale, v => transform.localScale = v, end, duration).SetTarget(transform);

    /// <summary>Scales uniformly: every axis to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        TweenScale(transform, new Vector3(end, end, end), duration);

    /// <summary>Turns the local rotation (degrees, counter-clockwise).</summary>
    public static Tweener<float> TweenRotation(this Transform transform, float endDegrees, float duration) =>
        Tween.To(() => transform.localRotation, r => transform.localRotation = r, endDegrees, duration).SetTarget(transform);
}
