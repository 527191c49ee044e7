using System.Collections;
using Engine;
using Engine.Injection;
using Engine.Tweening;
using Engine.UI;
using Graxel.Models;
using Graxel.UI;
using Graxel.Util;

namespace Graxel;

/// <summary>
/// The sandbox's ad breaks: after a remotely set stretch of sandbox time a panel counts down, an interstitial is
/// asked for, and 250 coins fly to the counter. The clock stands still while interstitials are blocked or the
/// picker is open, and starts again after any interstitial shown elsewhere.
/// </summary>
public class AdBreakController : Behaviour, IAdBreakTimer
{
    public const double Reward = 250;
    public const float Countdown = 2f;
    public const float PanelFade = 0.2f;
    public const float CounterFadeIn = 0.25f;
    public const float CounterFadeOut = 0.2f;
    public const float CappingShift = -15f;
    public const string Placement = "inter_adBreak";
    public const string CallShowEvent = "ad_break_call_show";
    public const string CappingEvent = "ad_break_capping_time";
    public const string AvailableEvent = "ad_break_available";
    public const string DisplayedEvent = "ad_break_displayed";

    public CanvasGroup? _canvasGroup;
    public RectTransform? _moneyBonusTextRect;
    public RectTransform? _adBreakPanel;
    public Image? _countdownImage;
    public MoneyViewUI? _moneyView;
    public MoneyParticleHandler? _moneyParticleHandler;

    [InjectOptional]
    public PixelWorld? _pixelWorld;

    [InjectOptional]
    public UserData? _userData;

    [InjectOptional]
    public ElementOptionPanel? _elementOptionPanel;

    /// <summary>Sandbox seconds counted since the last break or reset.</summary>
    public float _timer;

    private Routine? _sequence;
    private Action? _unsubscribe;

    private GameAds _ads = new();

    [Inject]
    public void Construct(GameAds ads) => Ads = ads;

    /// <summary>The kit as the installer bound it; a new one takes the reset subscription with it.</summary>
    public GameAds Ads
    {
        get => _ads;
        set
        {
            _ads = value;
            if (_unsubscribe == null)
                return;
            _unsubscribe();
            _unsubscribe = _ads.OnInterDisplayed(ResetTimer);
        }
    }

    /// <summary>Whether the loop runs.</summary>
    public bool IsRunning => _sequence != null;

    /// <summary>Whether a break is under way (from its countdown until the coins set off).</summary>
    public bool IsInBreak { get; private set; }

    protected override void Awake() => _unsubscribe = Ads.OnInterDisplayed(ResetTimer);

    protected override void OnDestroy()
    {
        _unsubscribe?.Invoke();
        _unsubscribe = null;
    }

    public void StartSequence()
    {
        StopSequence();
        _sequence = StartCoroutine(Loop());
    }

    /// <summary>Stops the loop; a break cut short takes its panel and tweens with it.</summary>
    public void StopSequence()
    {
        if (_sequence != null)
            StopCoroutine(_sequence);
        _sequence = null;
        if (!IsInBreak)
            return;
        IsInBreak = false;
        if (_canvasGroup != null)
            Tween.Kill(_canvasGroup);
        if (_countdownImage != null)
            Tween.Kill(_countdownImage);
        _adBreakPanel?.gameObject.SetActive(false);
    }

    public void ResetTimer() => _timer = 0f;

    private bool IsPickerOpen => _elementOptionPanel != null && _elementOptionPanel.IsDisplay;

    private IEnumerator Loop()
    {
        _timer = 0f;
        while (true)
        {
            yield return new WaitForEndOfFrame();
            if (Ads.IsBlockInter || IsPickerOpen)
                continue;
            _timer += Time.deltaTime;
            if (IsDue())
            {
                yield return BreakSequence();
                _timer = 0f;
            }
        }
    }

    private bool IsDue() =>
        Ads.IsInterstitialReady()
        && _timer >= Ads.Remote.ad_break_capping
        && !(_pixelWorld != null && _pixelWorld.IsDrawing)
        && !IsPickerOpen;

    private IEnumerator BreakSequence()
    {
        IsInBreak = true;
        Ads.LoadAndShowCollapsibleBanner();
        Ads.LogEvent(CallShowEvent);
        if (Ads.IsInterstitialPassCapping())
            Ads.LogEvent(CappingEvent);
        OpenPanel();
        yield return new WaitForSeconds(Countdown);

        var finished = false;
        var shown = Ads.ShowInterstitial(() =>
        {
            Ads.LogEvent(DisplayedEvent);
            finished = true;
        }, Placement);
        if (shown)
        {
            Ads.LogEvent(AvailableEvent);
            Ads.ShiftLastShowInterCapping(CappingShift);
        }
        while (!finished)
            yield return null;

        ClosePanel();
        FadeCounter(1f, CounterFadeIn);
        IsInBreak = false;
        if (_moneyParticleHandler != null)
            _moneyParticleHandler.SpawnReward(Reward, _moneyBonusTextRect, () => FadeCounter(0f, CounterFadeOut));
        else
            _userData?.AddMoney(Reward, true);
    }

    private void OpenPanel()
    {
        if (_canvasGroup != null)
            _canvasGroup.alpha = 0f;
        if (_countdownImage != null)
            _countdownImage.fillAmount = 1f;
        _adBreakPanel?.gameObject.SetActive(true);
        _canvasGroup?.TweenFade(1f, PanelFade);
        _countdownImage?.TweenFillAmount(0f, Countdown);
    }

    private void ClosePanel()
    {
        var panel = _adBreakPanel;
        if (_canvasGroup == null)
        {
            panel?.gameObject.SetActive(false);
            return;
        }
        _canvasGroup.TweenFade(0f, PanelFade).OnComplete(() => panel?.gameObject.SetActive(false));
    }

    // The counter on our top bar is always in view; one that fades with the reward carries a canvas group.
    private void FadeCounter(float alpha, float duration)
    {
        var group = _moneyView != null ? _moneyView.GetComponent<CanvasGroup>() : null;
        group?.TweenFade(alpha, duration);
    }
}
