using Engine;
using Engine.Tweening;

namespace Graxel.Util;

/// <summary>Pops an object in, lets it breathe for <see cref="_duration"/> seconds, pops it out. Game time.</summary>
public class ScaleInOutDuration : Behaviour
{
    public const float PopDuration = 0.35f;
    public const float BreathDuration = 0.5f;

    public float _duration = 3f;

    private Sequence? _sequence;
    private Tween? _breathing;

    public void Show()
    {
        gameObject.SetActive(true);
        _sequence?.Kill();
        // A show during the breathing starts over: the breathing would otherwise fight the pop-in.
        StopBreathing();
        Tween.Kill(transform);
        var t = transform;
        t.localScale = new System.Numerics.Vector3(0f, 0f, 0f);
        var s = Tween.Sequence();
        s.Insert(0f, t.TweenScale(1f, PopDuration).SetEase(Ease.OutBack));
        s.InsertCallback(PopDuration, StartBreathing);
        var end = PopDuration + MathF.Max(0f, _duration);
        s.InsertCallback(end, () =>
        {
            StopBreathing();
            Tween.Kill(transform);
        });
        s.Insert(end, t.TweenScale(0f, PopDuration).SetEase(Ease.InBack));
        _sequence = s;
    }

    /// <summary>Does nothing; the pop-out ends every show.</summary>
    public void Hide()
    {
    }

    private void StartBreathing()
    {
        StopBreathing();
        Tween.Kill(transform);
        Breathe(0.95f);
    }

    // Each half starts from where the last one ended, so the pulse never jumps.
    private void Breathe(float target)
    {
        _breathing = transform.TweenScale(target, BreathDuration)
            .OnComplete(() => Breathe(target < 1f ? 1.05f : 0.95f));
    }

    private void StopBreathing()
    {
        _breathing?.Kill();
        _breathing = null;
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _sequence = null;
        StopBreathing();
        Tween.Kill(transform);
        transform.localScale = new System.Numerics.Vector3(0f, 0f, 0f);
    }
}
