using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Graxel.UI;

/// <summary>What both end cards share: a content holder that fades in over <see cref="FadeDuration"/> of game time on every show.</summary>
public abstract class EndCardUI : Behaviour
{
    public const float FadeDuration = 0.3f;

    public GameObject? _contentHolder;
    public CanvasGroup? canvasGroup;

    public bool IsDisplayed => _contentHolder != null && _contentHolder.activeSelf;

    public void Display(bool isDisplay)
    {
        if (canvasGroup != null)
        {
            Tween.Kill(canvasGroup);
            canvasGroup.alpha = 0f;
        }
        _contentHolder?.SetActive(isDisplay);
        canvasGroup?.TweenFade(1f, FadeDuration);
    }
}
