/*
 * Builds a looping scale sequence on enable and kills it on disable, with _sequence holding the
 * current one.
 */
using Engine;
using Engine.Tweening;

namespace Graxel.UI;

/// <summary>An endless attention pulse (1 → 1.15 → 1 every 1.5 s) after a first delay, on game time.</summary>
public class ButtonScaleAnim : Behaviour
{
    public const float HalfPeriod = 0.75f;

    public float _delay;

    private Sequence? _sequence;

    protected override void OnEnable()
    {
        _sequence?.Kill();
        var t = transform;
        // A killed pulse can stop at any size, so each run begins from 1.
        t.localScale = System.Numerics.Vector3.One;
        var s = Tween.Sequence();
        s.Insert(0f, t.TweenScale(1.15f, HalfPeriod));
        s.Insert(HalfPeriod, t.TweenScale(1f, HalfPeriod));
        s.SetDelay(_delay).SetLoops(-1);
        _sequence = s;
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}
