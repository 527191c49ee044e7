/*
 * Places a bubble over a cell rectangle and fades it out, starting when SetUp is called. Toggling
 * and fading write to separate canvas groups, so showing the overlays again does not bring back a
 * faded bubble.
 */
using System.Collections;
using Engine.Tweening;
using Engine.UI;
using Engine;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>A goal bubble over a rectangle that fades away after a few seconds of play.</summary>
public class LevelGoalTextController : Behaviour, IToggleRenderer
{
    public const float StayDuration = 7f;
    public const float FadeDuration = 1f;

    public CanvasGroup? _canvasGroupMain;
    public CanvasGroup? _canvasGroup;
    public RectTransform? _canvasRect;
    public PixelRect area;

    public void SetUp(PixelWorld pixelWorld)
    {
        GoalPlacement.Place(_canvasRect, area, pixelWorld);
        StartCoroutine(FadeAway());
    }

    public void SetActiveRenderer(bool isActive)
    {
        if (_canvasGroupMain != null)
            _canvasGroupMain.alpha = isActive ? 1f : 0f;
    }

    private IEnumerator FadeAway()
    {
        // The fade starts at 7 seconds and ends at 8.
        yield return new WaitForSeconds(StayDuration);
        _canvasGroup?.TweenFade(0f, FadeDuration);
    }

    protected override void OnDisable()
    {
        // Stops a fade still running on the group.
        if (_canvasGroup != null)
            Tween.Kill(_canvasGroup);
    }
}
