using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Dims the screen except for a hole over the control to press; the dimming takes every click outside the hole.
/// The hole opens wide and closes onto its target on game time, frozen while a menu holds time.
/// </summary>
public class IrisShotHandler : Behaviour
{
    public const float StartHoleSize = 2000f;

    /// <summary>Added to the target's width and height: the hole ends 10 units wider on every side.</summary>
    public const float HoleMargin = 20f;

    public const float DimAlpha = 0.8f;
    public const float FadeInDuration = 0.25f;

    public Canvas? _canvas;
    public RectTransform? _panelHolder;
    public InverseMask? _imgScreen;
    public GameObject? _unmaskObj;
    public RectTransform? _unmaskObjRect;

    public bool IsDisplayed => _panelHolder != null && _panelHolder.gameObject.activeSelf;

    public void Display(bool isDisplay) => _panelHolder?.gameObject.SetActive(isDisplay);

    /// <param name="size">The target's size in canvas units.</param>
    public void SetUnmaskPositionScaleIn(Vector2 screenPosition, Vector2 size, float duration)
    {
        Display(true);
        if (_panelHolder == null || _unmaskObjRect == null)
        {
            Log.Error($"{name}: the iris has no hole to place");
            return;
        }
        RectTransformUtility.ScreenPointToLocalPointInRectangle(_panelHolder, screenPosition, out var local);
        var hole = _unmaskObjRect;
        Tween.Kill(hole.transform);
        hole.anchoredPosition = local;
        hole.sizeDelta = new Vector2(StartHoleSize, StartHoleSize);
        hole.TweenSizeDelta(size + new Vector2(HoleMargin, HoleMargin), duration);
    }

    /// <summary>A hole over an interface rectangle, its size taken in this canvas's units.</summary>
    public void SetUnmaskPositionScaleIn(RectTransform targetRect, Camera? cam, float duration)
    {
        ArgumentNullException.ThrowIfNull(targetRect);
        var size = targetRect.rect.size * CanvasScale(targetRect) / MathF.Max(CanvasScale(_panelHolder), 1e-6f);
        SetUnmaskPositionScaleIn(HandPointing.ScreenCentre(targetRect), size, duration);
    }

    public void DisplayFadeIn()
    {
        if (_imgScreen == null)
            return;
        Tween.Kill(_imgScreen);
        _imgScreen.color = _imgScreen.color with { a = 0f };
        Display(true);
        _imgScreen.TweenFade(DimAlpha, FadeInDuration);
    }

    private static float CanvasScale(RectTransform? rect)
    {
        var canvas = rect?.GetComponentInParent<Canvas>();
        return canvas != null ? canvas.rootCanvas.scaleFactor : 1f;
    }
}
