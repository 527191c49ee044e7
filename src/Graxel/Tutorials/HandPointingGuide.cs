/*
 * Loops a tapping motion on the hand's local transform while the object itself stands at the
 * target point. Both DoPointing overloads end in the one that takes a world position, which places
 * and activates the object and starts Tap; Hide and OnDisable end the run through StopLoop.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Graxel.Util;

namespace Graxel.Tutorials;

/// <summary>A hand over the world that taps a point again and again.</summary>
public class HandPointingGuide : Behaviour, IToggleRenderer
{
    public const float TapDepth = 0.15f;
    public const float TapScale = 0.8f;
    public const float HalfTap = 0.5f;

    public SpriteRenderer? _renderer;
    public Transform? _handTransform;

    private Routine? _loop;

    public void DoPointing(Vector3 pos)
    {
        transform.position = pos;
        gameObject.SetActive(true);
        // Ends an earlier run first, so repeated calls leave one loop driving the hand.
        StopLoop();
        _loop = StartCoroutine(Tap());
    }

    public void DoPointing(Int2 point, PixelWorld pixelWorld)
    {
        ArgumentNullException.ThrowIfNull(pixelWorld);
        var p = pixelWorld.PixelWorldToWorldPoint(point);
        DoPointing(new Vector3(p.X, p.Y, 0f));
    }

    public void Hide()
    {
        StopLoop();
        gameObject.SetActive(false);
    }

    public void SetActiveRenderer(bool isActive)
    {
        if (_renderer != null)
            _renderer.enabled = isActive;
    }

    private IEnumerator Tap()
    {
        var hand = _handTransform;
        if (hand == null)
            yield break;
        hand.localPosition = new Vector3(0f, -TapDepth, 0f);
        while (true)
        {
            // Each cycle lasts 1 s: the hand rises from -0.15 to 0 while shrinking to 0.8, then
            // returns to -0.15 and full size.
            hand.TweenLocalPositionY(0f, HalfTap);
            hand.TweenScale(TapScale, HalfTap);
            yield return new WaitForSeconds(HalfTap);
            hand.TweenLocalPositionY(-TapDepth, HalfTap);
            hand.TweenScale(1f, HalfTap);
            yield return new WaitForSeconds(HalfTap);
        }
    }

    private void StopLoop()
    {
        if (_loop != null)
            StopCoroutine(_loop);
        _loop = null;
        // Tweens run apart from the coroutine that started them, so they are killed by their
        // target too.
        if (_handTransform != null)
            Tween.Kill(_handTransform);
    }

    protected override void OnDisable() => StopLoop();
}
