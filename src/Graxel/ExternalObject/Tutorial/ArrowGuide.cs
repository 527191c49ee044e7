using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>An arrow on the guide canvas that slides toward a screen point along a direction, on game time like the hands.</summary>
public class ArrowGuide : Behaviour
{
    public const float SlideLength = 80f;
    public const float HalfSlide = 0.5f;

    public Canvas? _canvas;
    public RectTransform? _parentRect;
    public RectTransform? _rectTransform;

    private Routine? _slide;

    /// <param name="direction">A unit vector in the canvas plane, the way the arrow points.</param>
    /// <param name="padding">How far short of the point the arrow stops, in canvas units.</param>
    public void ShowPointing(Vector2 screenPosition, Vector2 direction, float padding)
    {
        StopSlide();
        gameObject.SetActive(true);
        if (_parentRect == null || _rectTransform == null)
        {
            Log.Error($"{name}: the arrow has no rectangle to place");
            return;
        }
        RectTransformUtility.ScreenPointToLocalPointInRectangle(_parentRect, screenPosition, out var local);
        _slide = StartCoroutine(Slide(local, direction, padding));
    }

    public void DisableArrow()
    {
        StopSlide();
        gameObject.SetActive(false);
    }

    private IEnumerator Slide(Vector2 anchor, Vector2 direction, float padding)
    {
        var arrow = _rectTransform!;
        // Signed angle from up to the direction, counter-clockwise positive.
        arrow.transform.localRotation = MathF.Atan2(-direction.X, direction.Y) * (180f / MathF.PI);
        var p1 = anchor - direction * padding;
        var p2 = p1 - direction * SlideLength;
        Tween.Kill(arrow.transform);
        arrow.anchoredPosition = p2;
        while (true)
        {
            Tween.Kill(arrow.transform);
            arrow.TweenAnchorPos(p1, HalfSlide);
            yield return new WaitForSeconds(HalfSlide);
            Tween.Kill(arrow.transform);
            arrow.TweenAnchorPos(p2, HalfSlide);
            yield return new WaitForSeconds(HalfSlide);
        }
    }

    private void StopSlide()
    {
        if (_slide != null)
            StopCoroutine(_slide);
        _slide = null;
        if (_rectTransform != null)
            Tween.Kill(_rectTransform.transform);
    }

    protected override void OnDisable() => StopSlide();
}
