/*
 * Shows and hides a popup by scaling its panel and fading its canvas group. Display stops running
 * tweens, then Show or Hide calls its overridable hook and either starts new tweens or writes the
 * end values at once. A null group or panel just skips its half.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Core.Internals;

/// <summary>A popup base that pops its panel in and out with a fade, on real time.</summary>
public class PopupBaseUI : Behaviour
{
    public const float Duration = 0.2f;

    public CanvasGroup? _canvasGroup;
    public RectTransform? _mainPanel;
    public Ease _displayEase = Ease.OutElastic;
    public Ease _hideEase = Ease.InBack;

    public virtual void Display(bool isDisplay, bool isAnimating)
    {
        var group = _canvasGroup;
        var panel = _mainPanel;
        // A hide cut short must not complete, or its callback would deactivate the group after a
        // new Show.
        if (group != null)
            Tween.Kill(group);
        if (panel != null)
            Tween.Kill(panel.transform);
        if (isDisplay)
            Show(group, panel, isAnimating);
        else
            Hide(group, panel, isAnimating);
    }

    public virtual void OnShow()
    {
    }

    public virtual void OnHide()
    {
    }

    private void Show(CanvasGroup? group, RectTransform? panel, bool isAnimating)
    {
        if (group != null)
        {
            group.alpha = 0f;
            group.gameObject.SetActive(true);
        }
        if (panel != null)
            panel.localScale = Vector3.Zero;
        // The group is already active here, but still at alpha 0.
        OnShow();
        if (isAnimating)
        {
            // SetUpdate(true) keeps the pop moving while Time.timeScale is 0.
            panel?.transform.TweenScale(1f, Duration).SetEase(_displayEase).SetUpdate(true);
            group?.TweenFade(1f, Duration).SetUpdate(true);
            return;
        }
        if (panel != null)
            panel.localScale = Vector3.One;
        if (group != null)
            group.alpha = 1f;
    }

    private void Hide(CanvasGroup? group, RectTransform? panel, bool isAnimating)
    {
        OnHide();
        if (isAnimating)
        {
            // Shrinks from the current scale, so closing halfway through opening does not jump.
            panel?.transform.TweenScale(0f, Duration).SetEase(_hideEase).SetUpdate(true);
            // The group stays active until the fade ends, so the closing tweens remain visible.
            group?.TweenFade(0f, Duration).SetUpdate(true).OnComplete(() => group.gameObject.SetActive(false));
            return;
        }
        if (panel != null)
            panel.localScale = Vector3.Zero;
        if (group != null)
        {
            group.alpha = 0f;
            group.gameObject.SetActive(false);
        }
    }
}
