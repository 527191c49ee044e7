using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// A hand on the guide canvas that pulses over a screen point, to show which control to press. It pulses on game
/// time, so a menu that holds time freezes it; the open picker holds only the world, so the hand pulses there.
/// </summary>
public class HandPointing : Behaviour
{
    public const float PulseScale = 0.7f;
    public const float HalfPulse = 0.5f;

    public Canvas? _canvas;
    public RectTransform? _parentRect;
    public RectTransform? _rectTransform;

    private Routine? _pulse;

    public bool IsPointing => _pulse is { IsRunning: true };

    public void ShowPointing(Vector2 screenPosition)
    {
        StopPulse();
        gameObject.SetActive(true);
        if (_parentRect == null || _rectTransform == null)
        {
            Log.Error($"{name}: the hand has no rectangle to place");
            return;
        }
        RectTransformUtility.ScreenPointToLocalPointInRectangle(_parentRect, screenPosition, out var local);
        _pulse = StartCoroutine(Pulse(local));
    }

    /// <summary>Points at the centre of an interface rectangle; the interface's world space is its screen space.</summary>
    public void ShowPointing(RectTransform target, Camera? cam)
    {
        ArgumentNullException.ThrowIfNull(target);
        ShowPointing(ScreenCentre(target));
    }

    public void DisablePointing()
    {
        StopPulse();
        gameObject.SetActive(false);
    }

    /// <summary>The screen point at the middle of a rectangle, whatever its pivot.</summary>
    public static Vector2 ScreenCentre(RectTransform target) => target.GetScreenRect().center;

    private IEnumerator Pulse(Vector2 point)
    {
        var hand = _rectTransform!;
        Tween.Kill(hand.transform);
        hand.anchoredPosition = point;
        while (true)
        {
            Tween.Kill(hand.transform);
            hand.transform.TweenScale(PulseScale, HalfPulse);
            yield return new WaitForSeconds(HalfPulse);
            Tween.Kill(hand.transform);
            hand.transform.TweenScale(1f, HalfPulse);
            yield return new WaitForSeconds(HalfPulse);
        }
    }

    private void StopPulse()
    {
        if (_pulse != null)
            StopCoroutine(_pulse);
        _pulse = null;
        if (_rectTransform != null)
            Tween.Kill(_rectTransform.transform);
    }

    protected override void OnDisable() => StopPulse();
}
