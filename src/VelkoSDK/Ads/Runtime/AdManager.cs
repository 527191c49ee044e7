using Engine;
using Engine.Platform;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime.AdServices.AdmobService;
using VelkoSDK.Ads.Runtime.AdServices.ApplovinService;
using VelkoSDK.Ads.Runtime.AnalyticServices;
using VelkoSDK.Ads.Runtime.FirebaseServices;
using VelkoSDK.Ads.Runtime.Utils;

namespace VelkoSDK.Ads.Runtime;

/// <summary>
/// The game's one way to advertisements: owns the network adapters and a clock of its own, decides whether an
/// interstitial or rewarded ad is shown, reports every step as a funnel event, forwards revenue, and runs the
/// caller's callbacks on the main thread. Banners and app-open ads live in the other part of this class.
/// </summary>
public sealed partial class AdManager : Behaviour
{
    /// <summary>No full-screen ad opens within this many clock seconds of the last one (or of a banner click).</summary>
    public const float FullScreenGap = 1.2f;

    private const float MarkAtStart = -100f;

    private static AdManager? _instance;

    private UtilityCanvas? _utilityCanvas;
    private bool _showLoadingAdPopup = true;
    private bool _notifyIfNoRewardReady = true;
    private AnalyticController? _analyticController;
    private ApplovinConfig? _applovinConfig;
    private AdmobConfig? _admobConfig;

    private AdService? _mainAdMediation;
    private AdmobControllerVelko? _backfillMediation;
    private IAOAProvider? _aoaProvider;
    private FirebaseService? _firebaseService;
    private RemoteConfig? _remoteConfig;
    private MmpService? _mmpService;

    private float _timer;
    private float _lastTimeShowFullScreenAd = MarkAtStart;
    private float _lastTimeShowInterAd = MarkAtStart;

    private volatile string _interPlacement = "";
    private volatile string _rewardPlacement = "";
    private Action? _interSuccessCallback;
    private Action? _rewardSuccessCallback;
    private Action? _interFailCallback;
    private Action? _rewardFailCallback;
    private bool _canCallInit = true;
    private bool _isPause;

    /// <summary>Raised on the main thread each time an interstitial is on screen.</summary>
    public Action? onInterDisplayed;

    /// <summary>While set, interstitial requests show nothing and run their continuation at once.</summary>
    public bool isBlockInter;

    public static AdManager? Instance => _instance;

    public bool IsInit { get; private set; }

    // Authored values, set by the builder of the kit's object before it wakes.
    public UtilityCanvas? UtilityCanvas
    {
        get => _utilityCanvas;
        set => _utilityCanvas = value;
    }

    public bool ShowLoadingAdPopup
    {
        get => _showLoadingAdPopup;
        set => _showLoadingAdPopup = value;
    }

    public bool NotifyIfNoRewardReady
    {
        get => _notifyIfNoRewardReady;
        set => _notifyIfNoRewardReady = value;
    }

    public AnalyticController? AnalyticController
    {
        get => _analyticController;
        set => _analyticController = value;
    }

    public ApplovinConfig? ApplovinConfig
    {
        get => _applovinConfig;
        set => _applovinConfig = value;
    }

    public AdmobConfig? AdmobConfig
    {
        get => _admobConfig;
        set => _admobConfig = value;
    }

    /// <summary>Builds the main network's adapter in <see cref="Init"/>; none yet means every request takes the not-ready path.</summary>
    public Func<AdManager, AdService?>? MainAdapterFactory { get; set; } = DefaultMainAdapter;

    /// <summary>Builds the backfill network's adapter in <see cref="Init"/>.</summary>
    public Func<AdManager, AdmobControllerVelko?>? BackfillAdapterFactory { get; set; } = DefaultBackfillAdapter;

    /// <summary>The main network's adapter over the local ad network.</summary>
    public static AdService DefaultMainAdapter(AdManager manager) =>
        new ApplovinControllerVelko(manager._applovinConfig, manager._firebaseService, manager._mmpService);

    /// <summary>The backfill network's adapter over the local banner network.</summary>
    public static AdmobControllerVelko DefaultBackfillAdapter(AdManager manager) =>
        new(manager._admobConfig, manager._firebaseService);

    internal float Timer => _timer;

    internal float LastTimeShowFullScreenAd => _lastTimeShowFullScreenAd;

    internal float LastTimeShowInterAd => _lastTimeShowInterAd;

    internal AdService? MainAdMediation => _mainAdMediation;

    internal MmpService? MmpService => _mmpService;

    private float InterCappingTime => _remoteConfig?.inter_ad_capping_time ?? 20f;

    private bool IsFullScreenGapPassed => _timer - _lastTimeShowFullScreenAd >= FullScreenGap;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        if (_instance != null && _instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        _analyticController ??= GetComponent<AnalyticController>();
        if (_analyticController == null)
        {
            Log.Error("AdManager: no analytics component on the kit's object; ads run without analytics");
            return;
        }
        _analyticController.InitFirebaseBody();
        _firebaseService = _analyticController.GetFirebaseService();
        if (_firebaseService == null)
            return;
        _firebaseService.onRemoteConfigUpdate += OnRemoteConfigUpdate;
        _firebaseService.Init();
        _remoteConfig = _firebaseService.GetRemoteConfig<RemoteConfig>();
    }

    protected override void OnDestroy()
    {
        if (_instance != this)
            return;
        if (_firebaseService != null)
            _firebaseService.onRemoteConfigUpdate -= OnRemoteConfigUpdate;
        _instance = null;
    }

    private void OnRemoteConfigUpdate() => _remoteConfig = _firebaseService?.GetRemoteConfig<RemoteConfig>();

    protected override void Update()
    {
        if (!_isPause)
            _timer += Time.unscaledDeltaTime;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            _isPause = true;
            return;
        }
        // The clock restarts half a second of game time later, so a resume under a covering menu keeps it held.
        ActionUtility.StartActionDelay(() => _isPause = false, 0.5f);
        OnResumeFromBackground();
    }

    /// <summary>Hook for the app-open side on resume.</summary>
    partial void OnResumeFromBackground();

    /// <summary>Starts the attribution service and the ad networks, once per run.</summary>
    public void Init()
    {
        if (!_canCallInit)
            return;
        _canCallInit = false;
        if (_analyticController != null)
        {
            // Without attribution the networks still start; funnel events then go nowhere.
            Guard(_analyticController.InitMmpServiceBody, "attribution start");
            _mmpService = _analyticController.GetMmpService();
        }
        _mainAdMediation = Build(MainAdapterFactory, "main");
        _backfillMediation = Build(BackfillAdapterFactory, "backfill");
        _aoaProvider = _mainAdMediation as IAOAProvider;

        if (_backfillMediation != null)
        {
            WireOutcomes(_backfillMediation);
            Guard(_backfillMediation.Init, "backfill network start");
            WireBackfillCycle(_backfillMediation);
        }
        if (_mainAdMediation != null)
        {
            _mainAdMediation.OnAdServiceInitializeFinished += OnMainAdServiceInitialized;
            WireOutcomes(_mainAdMediation);
            _mainAdMediation.OnAdPaid += OnAdPaid;
            _mainAdMediation.OnAdNonDeterminePaid += OnAdNonDeterminePaid;
            Guard(_mainAdMediation.Init, "main network start");
        }
    }

    /// <summary>Hook for the collapsible-banner side: its cycle-end event is wired here.</summary>
    partial void WireBackfillCycle(AdmobControllerVelko backfill);

    private T? Build<T>(Func<AdManager, T?>? factory, string which) where T : AdService
    {
        if (factory == null)
        {
            Log.Info($"AdManager: no {which} ad network adapter; its formats count as not ready");
            return null;
        }
        try
        {
            return factory(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building the {which} ad network adapter");
            return null;
        }
    }

    private void WireOutcomes(AdService service)
    {
        service.OnInterAdDisplay += OnInterAdDisplay;
        service.OnInterAdDisplayFail += OnInterAdDisplayFail;
        service.OnInterAdClose += OnInterAdClose;
        service.OnRewardAdDisplay += OnRewardAdDisplay;
        service.OnRewardAdDisplayFail += OnRewardAdDisplayFail;
        service.OnRewardReceive += OnRewardReceive;
        service.OnRewardAdClose += OnRewardAdClose;
        service.OnBannerClicked += OnBannerClicked;
    }

    private void OnMainAdServiceInitialized() => ActionUtility.StartActionOnMainThread(() =>
    {
        IsInit = true;
        var main = _mainAdMediation;
        if (main == null)
            return;
        main.LoadReward();
        main.LoadInterstitial();
        main.LoadBanner();
        main.HideBanner();
        _aoaProvider?.LoadAOA();
    }, default, true);

    public bool IsInterstitialReady() => _mainAdMediation?.IsInterstitialReady() ?? false;

    public bool IsRewardReady() => _mainAdMediation?.IsRewardReady() ?? false;

    public bool IsInterstitialPassCapping() => InterCappingTime <= _timer - _lastTimeShowInterAd;

    public void ShiftLastShowInterCapping(float value) => _lastTimeShowInterAd += value;

    public void MarkLastTimeShowFullScreenAds() => _lastTimeShowFullScreenAd = _timer;

    /// <summary>
    /// Asks for an interstitial. True when one is being shown: <paramref name="successCallback"/> then runs when it
    /// closes or fails to open. Otherwise the callback runs at once and the result is false. A request that shows
    /// nothing leaves the pending request of an ad on screen alone.
    /// </summary>
    public bool ShowInterstitial(Action? successCallback, Action? failCallback = null, string placement = "", bool ignoreCapping = false)
    {
        placement ??= "";
        if (isBlockInter || !IsFullScreenGapPassed)
            return NotShown(successCallback);
        SendFunnel("inters_call_show", placement);
        if (!ignoreCapping && !IsInterstitialPassCapping())
            return NotShown(successCallback);
        SendFunnel("inters_passed_capping_time", placement);
        var main = _mainAdMediation;
        if (main == null || !main.IsInterstitialReady())
        {
            main?.ScheduleReloadInterstitial();
            return NotShown(successCallback);
        }
        SendFunnel("inters_available", placement);
        _interSuccessCallback = successCallback;
        _interFailCallback = failCallback;
        _interPlacement = placement;
        _lastTimeShowFullScreenAd = _lastTimeShowInterAd = _timer;
        if (_showLoadingAdPopup)
            _utilityCanvas?.DisplayAdLoadingPopup(true);
        main.ShowInterstitial();
        return true;
    }

    private static bool NotShown(Action? continuation)
    {
        RunGuarded(continuation, "interstitial continuation");
        return false;
    }

    /// <summary>Asks for a rewarded ad; <paramref name="successCallback"/> runs once the reward was earned.</summary>
    public void ShowReward(Action? successCallback, Action? failCallback = null, string placement = "")
    {
        placement ??= "";
        if (!IsFullScreenGapPassed)
            return;
        SendFunnel("rewarded_call_show", placement);
        var main = _mainAdMediation;
        if (main != null && main.IsRewardReady())
        {
            SendFunnel("rewarded_available", placement);
            _rewardSuccessCallback = successCallback;
            _rewardFailCallback = failCallback;
            _rewardPlacement = placement;
            _lastTimeShowFullScreenAd = _timer;
            if (_showLoadingAdPopup)
                _utilityCanvas?.DisplayAdLoadingPopup(true);
            main.ShowReward();
            return;
        }
        if (_notifyIfNoRewardReady)
            _utilityCanvas?.NotifyAdNotReady();
    }

    private void OnInterAdDisplay()
    {
        OnMain(() =>
        {
            HideLoadingPopup();
            onInterDisplayed?.Invoke();
        });
        SendFunnel("inters_displayed", _interPlacement);
    }

    private void OnInterAdDisplayFail() => OnMain(FinishInterstitial);

    private void OnInterAdClose() => OnMain(FinishInterstitial);

    /// <summary>The continuation is taken before it runs, so a close after a failed open cannot run it again.</summary>
    private void FinishInterstitial()
    {
        HideLoadingPopup();
        var continuation = _interSuccessCallback;
        _interSuccessCallback = null;
        _interFailCallback = null;
        continuation?.Invoke();
    }

    private void OnRewardAdDisplay()
    {
        OnMain(HideLoadingPopup);
        SendFunnel("rewarded_ad_displayed", _rewardPlacement);
    }

    private void OnRewardReceive()
    {
        SendFunnel("rewarded_ad_completed", _rewardPlacement);
        OnMain(() =>
        {
            HideLoadingPopup();
            var success = _rewardSuccessCallback;
            _rewardSuccessCallback = null;
            _rewardFailCallback = null;
            success?.Invoke();
        });
    }

    private void OnRewardAdDisplayFail() => OnMain(() =>
    {
        HideLoadingPopup();
        var fail = _rewardFailCallback;
        _rewardSuccessCallback = null;
        _rewardFailCallback = null;
        fail?.Invoke();
    });

    // Closing before the reward pays nothing; a reward reported after the close still pays.
    private void OnRewardAdClose() => OnMain(HideLoadingPopup);

    private void OnBannerClicked() => OnMain(() => _lastTimeShowFullScreenAd = _timer);

    private void OnAdPaid(AdService.AdValue adValue)
    {
        if (adValue.adType == AdService.AdType.reward)
            adValue.placement = _rewardPlacement;
        else if (adValue.adType == AdService.AdType.interstitial)
            adValue.placement = _interPlacement;
        var record = adValue;
        Guard(() => _firebaseService?.LogAdPaidEvent(record), "ad revenue to analytics");
        Guard(() => _mmpService?.TrackAdEvent(record), "ad revenue to attribution");
    }

    private void OnAdNonDeterminePaid(AdService.AdValueNonDetermine adValue)
    {
        Guard(() => _firebaseService?.LogAdNonDeterminePaidEvent(adValue), "ad revenue to analytics");
        Guard(() => _mmpService?.TrackAdNonDetermineEvent(adValue), "ad revenue to attribution");
    }

    /// <summary>A funnel step goes to attribution, then analytics, on the thread that reports it.</summary>
    private void SendFunnel(string eventName, string placement)
    {
        Guard(() => _mmpService?.TrackCustomEvent(eventName, null), eventName + " to attribution");
        Guard(() => _firebaseService?.LogAdEvent(eventName, placement, ""), eventName + " to analytics");
    }

    private void HideLoadingPopup() => _utilityCanvas?.DisplayAdLoadingPopup(false);

    public static EventParameter GetInternetEvent() => new("connection", IsConnectToInternetString());

    public static string IsConnectToInternetString() => Reachability.IsReachable ? "online" : "offline";

    private static void OnMain(Action action) => ActionUtility.StartActionOnMainThread(action, default, true);

    private static void RunGuarded(Action? action, string what)
    {
        if (action == null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }

    private static void Guard(Action action, string what) => RunGuarded(action, what);
}
