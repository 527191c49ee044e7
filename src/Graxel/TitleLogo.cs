/*
 * Runs one endless coroutine while the component is enabled, moving the logo between _origin and
 * Drop units below it. Each leg takes Half seconds, so a full cycle is four.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Graxel;

/// <summary>The home screen's logo bobbing 70 units down and up; the moves run on real time, the waits on game time.</summary>
public class TitleLogo : Behaviour
{
    public const float Drop = 70f;
    public const float Half = 2f;

    public Vector2 _origin;
    public RectTransform? _logo;

    private Routine? _routine;

    protected override void OnEnable()
    {
        // Stops any earlier loop first, so two never move the logo at once.
        StopCoroutine(_routine);
        if (_logo != null)
            _routine = StartCoroutine(Bob(_logo));
    }

    protected override void OnDisable()
    {
        StopCoroutine(_routine);
        _routine = null;
    }

    private IEnumerator Bob(RectTransform logo)
    {
        // Restarts from _origin, since disabling can leave the logo partway through a leg.
        logo.anchoredPosition = _origin;
        while (true)
        {
            logo.TweenAnchorPosY(_origin.Y - Drop, Half).SetEase(Ease.Linear).SetUpdate(true);
            yield return new WaitForSeconds(Half);
            logo.TweenAnchorPosY(_origin.Y, Half).SetEase(Ease.Linear).SetUpdate(true);
            yield return new WaitForSeconds(Half);
        }
    }
}
