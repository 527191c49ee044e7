/*
 * Switches a level row between three exclusive looks, each setter hiding the other two groups
 * before showing its own. The active look also runs an endless pulse on the row's transform, held
 * in _pulse so that leaving the state or destroying the row can end it.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Graxel.UI;

/// <summary>One level of the level page: complete, active (with a pulse) or locked.</summary>
public class LevelItemView : Behaviour
{
    public const float PulseScale = 1.15f;
    public const float PulseStep = 0.15f;
    public const float PulseRest = 1.2f;

    public GameObject? _completeGroup;
    public GameObject? _activeGroup;
    public GameObject? _lockGroup;
    public Text? nameText;
    public Button? mainBtn;

    private Sequence? _pulse;

    public bool IsPulsing => _pulse is { IsActive: true };

    public void SetComplete()
    {
        _lockGroup?.SetActive(false);
        _activeGroup?.SetActive(false);
        StopPulse();
        _completeGroup?.SetActive(true);
    }

    public void SetLock()
    {
        _completeGroup?.SetActive(false);
        _activeGroup?.SetActive(false);
        StopPulse();
        _lockGroup?.SetActive(true);
    }

    public void SetActive()
    {
        _completeGroup?.SetActive(false);
        _lockGroup?.SetActive(false);
        // A row that is inactive, itself or through a parent, gets the active look without
        // starting a pulse.
        if (gameObject.activeInHierarchy)
        {
            StopPulse();
            StartPulse();
        }
        _activeGroup?.SetActive(true);
    }

    // Real time: the open page holds game time at 0, and the pulse is there to be seen on it.
    private void StartPulse()
    {
        Tween.Kill(transform);
        // A pulse cut short can leave the row enlarged, so each new one starts from scale 1.
        transform.localScale = System.Numerics.Vector3.One;
        var s = Tween.Sequence().SetUpdate(true);
        s.Insert(0f, transform.TweenScale(PulseScale, PulseStep));
        s.Insert(PulseStep * 2f, transform.TweenScale(1f, PulseStep));
        s.Insert(PulseStep * 4f, transform.TweenScale(PulseScale, PulseStep));
        s.Insert(PulseStep * 6f, transform.TweenScale(1f, PulseStep));
        // The empty callback only lengthens the loop: the last shrink ends at 1.05 s, the callback
        // sits at 8 × 0.15 + 1.2 = 2.4 s.
        s.InsertCallback(PulseStep * 8f + PulseRest, static () => { });
        s.SetLoops(-1);
        _pulse = s;
    }

    /// <summary>
    /// Leaves the scale as it stood; LevelOptionPage resets its rows to 1 when it opens.
    /// </summary>
    private void StopPulse()
    {
        _pulse?.Kill();
        _pulse = null;
    }

    protected override void OnDestroy() => StopPulse();
}
