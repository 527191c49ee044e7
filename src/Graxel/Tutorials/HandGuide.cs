using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Graxel.Tutorials;

/// <summary>A hand over the world that fades in, swipes from one point to another and fades out, over and over.</summary>
public class HandGuide : Behaviour, IToggleRenderer
{
    public const float FadeDuration = 0.8f;
    public const float MoveDuration = 1f;

    /// <summary>How far inside the zone's ends the swipe starts and stops, in world units.</summary>
    public const float Inset = 0.25f;

    public Transform? _moveBodyTr;
    public SpriteRenderer? _handRenderer;

    private Routine? _loop;

    public void DoMove(Vector3 from, Vector3 to)
    {
        gameObject.SetActive(true);
        StopLoop();
        _loop = StartCoroutine(Swipe(from, to));
    }

    /// <summary>Swipes along the middle height of a pair of world corners; the padding takes no part.</summary>
    public void DoMove((Vector2 min, Vector2 max) minMax, float padding)
    {
        var (min, max) = minMax;
        var y = (min.Y + max.Y) / 2f;
        DoMove(new Vector3(min.X + Inset, y, 0f), new Vector3(max.X - Inset, y, 0f));
    }

    public void Hide()
    {
        StopLoop();
        gameObject.SetActive(false);
    }

    public void SetActiveRenderer(bool isActive)
    {
        if (_handRenderer != null)
            _handRenderer.enabled = isActive;
    }

    private IEnumerator Swipe(Vector3 from, Vector3 to)
    {
        var hand = _handRenderer;
        var body = _moveBodyTr ?? transform;
        while (true)
        {
            if (hand != null)
            {
                hand.color = new Color(1f, 1f, 1f, 0f);
                Fade(hand, 1f);
            }
            body.position = from;
            yield return new WaitForSeconds(FadeDuration);
            body.TweenPosition(to, MoveDuration);
            yield return new WaitForSeconds(MoveDuration);
            if (hand != null)
                Fade(hand, 0f);
            yield return new WaitForSeconds(FadeDuration);
        }
    }

    private static void Fade(SpriteRenderer renderer, float alpha) =>
        Tween.To(() => renderer.color.a, a => renderer.color = renderer.color with { a = a }, alpha, FadeDuration).SetTarget(renderer);

    private void StopLoop()
    {
        if (_loop != null)
            StopCoroutine(_loop);
        _loop = null;
        Tween.Kill(_moveBodyTr ?? transform);
        if (_handRenderer != null)
            Tween.Kill(_handRenderer);
    }

    protected override void OnDisable() => StopLoop();
}
