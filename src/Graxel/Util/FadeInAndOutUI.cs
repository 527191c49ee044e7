using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Utilities;

/// <summary>A toast: fades in, stays, fades out over 0.25 s and hides itself.</summary>
public class FadeInAndOutUI : Behaviour
{
    public const float FadeOutDuration = 0.25f;

    public CanvasGroup? _canvasGroup;

    /// <summary>True: real time; false: game time, standing still while a menu holds the time scale at 0.</summary>
    public bool _isIgnoreTimescale;

    private Sequence? _sequence;

    /// <summary>Fade in over <paramref name="duration"/>; the fade-in and the stay together last duration + stayDuration.</summary>
    public void Play(float duration, float stayDuration)
    {
        _sequence?.Kill();
        gameObject.SetActive(true);
        var group = _canvasGroup;
        if (group == null)
            return;
        Tween.Kill(group);
        group.alpha = 0f;
        var s = Tween.Sequence().SetUpdate(_isIgnoreTimescale);
        s.Insert(0f, group.TweenFade(1f, duration));
        s.Insert(MathF.Max(0f, duration) + MathF.Max(0f, stayDuration), group.TweenFade(0f, FadeOutDuration));
        s.OnComplete(() => gameObject.SetActive(false));
        _sequence = s;
    }

    protected override void OnDisable()
    {
        gameObject.SetActive(false);
        _sequence?.Kill();
        _sequence = null;
        if (_canvasGroup != null)
        {
            Tween.Kill(_canvasGroup);
            _canvasGroup.alpha = 0f;
        }
    }
}
