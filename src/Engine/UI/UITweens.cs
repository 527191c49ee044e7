/*
 * Tweens read and write the live property through a getter and setter passed to Tween.To, so
 * nothing here keeps animation state. The returned tweener already has its target set and can be
 * configured further by the caller.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// One-line tweens for the UI. Fades and fills have the component as target; moves of a rectangle have its
/// transform, like the transform tweens, so <c>Tween.Kill(rect.transform)</c> stops moves and scales alike.
/// </summary>
public static class UITweens
{
    public static Tweener<float> TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.To(() => group.alpha, a => group.alpha = a, endAlpha, duration).SetTarget(group);

    /// <summary>
    /// The setter takes the colour as it is at that moment and replaces only alpha, so red, green
    /// and blue changed elsewhere during the fade survive.
    /// </summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float endAlpha, float duration) =>
        Tween.To(() => graphic.color.a, a => graphic.color = graphic.color with { a = a }, endAlpha, duration).SetTarget(graphic);

    /// <summary>
    /// Alpha is animated too, so a TweenFade running on the same graphic writes the same channel
    /// and the later setter wins.
    /// </summary>
    public static Tweener<Vector4> TweenColor(this Graphic graphic, Color end, float duration) =>
        Tween.To(() => ToVector(graphic.color), v => graphic.color = new Color(v.X, v.Y, v.Z, v.W), ToVector(end), duration).SetTarget(graphic);

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Tween.To(() => image.fillAmount, f => image.fillAmount = f, end, duration).SetTarget(image);

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, end, duration).SetTarget(rect.transform);

    /// <summary>
    /// Only X is replaced, so this can run beside TweenAnchorPosY; TweenAnchorPos writes both axes
    /// and would compete with either.
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform rect, float end, float duration) =>
        Tween.To(() => rect.anchoredPosition.X, x => rect.anchoredPosition = rect.anchoredPosition with { X = x }, end, duration).SetTarget(rect.transform);

    public static Tweener<float> TweenAnchorPosY(this RectTransform rect, float end, float duration) =>
        Tween.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = rect.anchoredPosition with { Y = y }, end, duration).SetTarget(rect.transform);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(() => rect.sizeDelta, s => rect.sizeDelta = s, end, duration).SetTarget(rect.transform);

    /// <summary>
    /// The r, g, b, a order must match the X, Y, Z, W order in which TweenColor rebuilds the
    /// colour.
    /// </summary>
    private static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);
}
