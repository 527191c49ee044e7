using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// An animated on/off switch: the handle slides and the track fills over a quarter second of real time, then
/// the setting flips. A switch hidden mid-slide still flips, so a quick tap before closing is never lost.
/// </summary>
public abstract class ToggleBase : Behaviour
{
    public const float SlideDuration = 0.25f;

    public float _rectWidth;
    public RectTransform? _rectHandle;
    public Image? _imgToggleFill;
    public Button? _btn;
    public float leftBorder;
    public float rightBorder;
    public bool _isAnimating;

    protected override void Awake()
    {
        leftBorder = -0.5f * _rectWidth;
        rightBorder = 0.5f * _rectWidth;
        _btn?.onClick.AddListener(OnToggleClick);
    }

    protected override void OnEnable() => ShowValue(IsOn());

    protected override void OnDisable()
    {
        if (!_isAnimating)
            return;
        StopTweens();
        Flip();
    }

    public abstract bool IsOn();

    public abstract void TurnOn();

    public abstract void TurnOff();

    public void OnToggleClick()
    {
        if (_isAnimating)
            return;
        _isAnimating = true;
        StopTweens();
        var on = IsOn();
        if (_imgToggleFill != null)
            _imgToggleFill.TweenFillAmount(on ? 0f : 1f, SlideDuration).SetEase(Ease.OutBack).SetUpdate(true);
        if (_rectHandle != null)
            _rectHandle.TweenAnchorPosX(on ? leftBorder : rightBorder, SlideDuration).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(Flip);
        else
            Flip();
    }

    // The value is read again here: the switch flips whatever the setting is now.
    private void Flip()
    {
        _isAnimating = false;
        if (IsOn())
            TurnOff();
        else
            TurnOn();
    }

    private void ShowValue(bool on)
    {
        if (_imgToggleFill != null)
            _imgToggleFill.fillAmount = on ? 1f : 0f;
        if (_rectHandle != null)
            _rectHandle.anchoredPosition = _rectHandle.anchoredPosition with { X = on ? rightBorder : leftBorder };
    }

    private void StopTweens()
    {
        if (_rectHandle != null)
            Tween.Kill(_rectHandle.transform);
        if (_imgToggleFill != null)
            Tween.Kill(_imgToggleFill);
    }
}
