using Engine;
using Engine.Tweening;

namespace Graxel.Tutorials;

/// <summary>The breathing of the drawing-zone markers: their alpha swings between two values on game time.</summary>
public static class ZonePulse
{
    public const float Low = 0.45f;
    public const float High = 1f;
    public const float HalfPeriod = 0.6f;

    public static Tween? Start(SpriteRenderer? renderer)
    {
        if (renderer == null)
            return null;
        Tween.Kill(renderer);
        renderer.color = renderer.color with { a = High };
        return Tween.To(() => renderer.color.a, a => renderer.color = renderer.color with { a = a }, Low, HalfPeriod)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(renderer);
    }
}
