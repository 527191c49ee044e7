/*
 * Plays one sequence on the caption's rect: it grows from zero while moving to _toAnchorPosition,
 * waits, then shrinks while moving to _fromAnchorPosition, and finally deactivates the object.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Graxel.Tutorials;

/// <summary>The first-run tutorial's closing caption: it pops in, stays, and leaves, all on real time.</summary>
public class ScaleInAnimText : Behaviour
{
    public const float StepDuration = 1f;

    public RectTransform? _rectTransform;
    public Vector2 _toAnchorPosition;
    public Vector2 _fromAnchorPosition;
    public float _stayDuration = 1f;

    public void DoAnim()
    {
        gameObject.SetActive(true);
        var rect = _rectTransform;
        if (rect == null)
            return;
        rect.localScale = Vector3.Zero;
        var s = Tween.Sequence().SetUpdate(true);
        s.Append(rect.transform.TweenScale(1f, StepDuration).SetEase(Ease.OutBack));
        s.Join(rect.TweenAnchorPos(_toAnchorPosition, StepDuration).SetEase(Ease.InCubic));
        // A negative stay counts as 0; with the default of 1 the whole run lasts 1 + 1 + 1 = 3 s.
        s.AppendInterval(MathF.Max(0f, _stayDuration));
        s.Append(rect.transform.TweenScale(0f, StepDuration).SetEase(Ease.InCubic));
        s.Join(rect.TweenAnchorPos(_fromAnchorPosition, StepDuration).SetEase(Ease.InBack));
        s.AppendCallback(() => gameObject.SetActive(false));
    }
}
