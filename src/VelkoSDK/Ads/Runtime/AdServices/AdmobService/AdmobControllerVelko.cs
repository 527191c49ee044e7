/*
 * Adapts one ad network to the AdService contract, with the banner as its most involved part. Each
 * format's load method returns at once when its id is empty, then hooks the ad's callbacks and
 * turns them into the base class's events. A banner cycle starts in LoadBanner(bool), which sets a
 * mark and zeroes two counters; the view's callbacks read the mark to choose event names. The
 * cycle ends on a failed load, or once both a payment and an impression have arrived. Full-screen
 * ads are loaded one at a time and replaced after use, while the banner and medium-rectangle views
 * can be reused across loads.
 */
using System.Numerics;
using Engine;
using LocalServices;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime.Utils;
using VelkoSDK.Settings;

namespace VelkoSDK.Ads.Runtime.AdServices.AdmobService;

/// <summary>
/// The backfill network's adapter. The game uses it for the collapsible top banner: it sends that banner's own
/// analytics events and tells the ads manager when a cycle has done its work. Its full-screen and
/// medium-rectangle operations are complete but nothing starts them.
/// </summary>
public sealed class AdmobControllerVelko : AdService, IAOAProvider
{
    /// <summary>
    /// Sentinel meaning that no custom position was set; LoadMrec compares against it to choose
    /// between the config's anchor and explicit coordinates.
    /// </summary>
    private static readonly Vector2 InvalidPosition = new(-10000f, -10000f);

    /// <summary>
    /// Null is allowed: Init then only logs, and every load method returns before it touches the
    /// network.
    /// </summary>
    private readonly AdmobConfig? _admobConfig;
    private readonly FirebaseService? _firebaseService;
    private readonly LocalBannerNetwork _network;
    private LocalFullScreenAd? _interstitialAd;
    private LocalFullScreenAd? _rewardedAd;
    private LocalFullScreenAd? _appOpenAd;
    private LocalBannerView? _bannerView;
    private LocalBannerView? _mrecView;
    /// <summary>
    /// True from the first successful load onwards; a later failed load leaves it set.
    /// </summary>
    private bool _isMrecLoaded;
    /// <summary>
    /// The cycle mark: set by LoadBanner(true), cleared by LoadBanner(false) and by DestroyBanner.
    /// It decides whether callbacks log the collapsible or the plain event names, and whether
    /// payments and impressions count towards the end of the cycle.
    /// </summary>
    private volatile bool _isMarkedAsLoadingCollapsible;
    /// <summary>
    /// Whether the banner counts as expanded now: set when a marked banner opens, cleared one
    /// second after it closes and at the start of the next load.
    /// </summary>
    private volatile bool _bannerIsCollapsible;
    /// <summary>
    /// Set once the banner has closed since the last load, so a second opening of the same load is
    /// logged as "normal".
    /// </summary>
    private volatile bool _bannerCallCloseFullContent;
    private Vector2 _mrecCustomPosition;
    private readonly Vector2 _invalidPosition;
    /// <summary>
    /// Payments and impressions seen since the last marked load. Both must be above zero before the
    /// counting path ends the cycle.
    /// </summary>
    private int _collapPaidCount;
    private int _collapImpressionCount;

    /// <summary>A collapsible-banner cycle has done its work; raised on the main thread.</summary>
    public Action? onFinishCollapBannerCycle;

    public AdmobControllerVelko(AdmobConfig? admobConfig, FirebaseService? firebaseService)
        : this(admobConfig, firebaseService, new LocalBannerNetwork())
    {
    }

    public AdmobControllerVelko(AdmobConfig? admobConfig, FirebaseService? firebaseService, LocalBannerNetwork network)
    {
        _admobConfig = admobConfig;
        _firebaseService = firebaseService;
        _network = network;
        _mrecCustomPosition = InvalidPosition;
        _invalidPosition = InvalidPosition;
    }

    public Action? onAOADisplay => null;

    internal LocalBannerNetwork Network => _network;

    internal LocalBannerView? BannerView => _bannerView;

    /// <summary>
    /// With a null config, IsInit is not set here and the finished event is not raised, so callers
    /// must not wait for it in that case.
    /// </summary>
    public override void Init()
    {
        if (_admobConfig == null)
        {
            Log.Info("Admob config is null, unable to start");
            return;
        }
        // Switched on before Initialize and before any load, because the ad handlers below raise
        // game events directly without moving to the main thread themselves.
        _network.RaiseAdEventsOnMainThread = true;
        _network.SetRequestConfiguration(new LocalRequestConfiguration
        {
            TagForChildDirectedTreatment = null,
            TestDeviceIds = KitSettings.Current.backfillNetwork.testDeviceIds.ToArray(),
        });
        _network.Initialize(statuses =>
        {
            // Set straight away in the network's callback, while the log lines and the finished
            // event wait for the main thread; IsInit can therefore be true slightly before the
            // event is raised.
            IsInit = true;
            _network.RunOnMainThread(() =>
            {
                Log.Info("Initialization Admob Complete");
                foreach (var (className, state) in statuses)
                    Log.Info(state == LocalAdapterState.Ready ? "Adapter: " + className + " is initialized." : "Adapter: " + className + " not ready.");
                Raise(OnAdServiceInitializeFinished, "backfill network ready");
            });
        });
    }

    // The collapsible banner.

    public void LoadBanner(bool isCollapsible) => LoadBannerCore(isCollapsible, markCycle: true);

    /// <summary>
    /// Requests by the remote switch but leaves the mark and counters alone. With a freshly created
    /// view the mark is off, so even a collapsible request made here logs the plain event names; a
    /// reused view keeps the mark of the previous cycle.
    /// </summary>
    public override void LoadBanner() => LoadBannerCore(RemoteSwitchCollapsible(), markCycle: false);

    /// <summary>
    /// Falls back to true when there is no analytics service or it returns no remote config.
    /// </summary>
    private bool RemoteSwitchCollapsible() =>
        _firebaseService?.GetRemoteConfig<FirebaseServices.RemoteConfig>()?.banner_collap_on ?? true;

    /// <summary>
    /// isCollapsible shapes the request sent to the network, while markCycle decides whether this
    /// load also starts or cancels a tracked cycle. The two are independent, and the callbacks look
    /// only at the mark.
    /// </summary>
    private void LoadBannerCore(bool isCollapsible, bool markCycle)
    {
        var config = _admobConfig;
        if (config == null || string.IsNullOrEmpty(config.bannerID))
            return;
        _bannerIsCollapsible = false;
        _bannerCallCloseFullContent = false;
        // Must run before the mark is set below: creating a view calls DestroyBanner, which clears
        // the mark, so the reverse order would make a new cycle log as a plain banner.
        if (config.shouldDestroyBannerWhenLoad || _bannerView == null)
            CreateBannerView(config);
        var request = new LocalAdRequest();
        if (isCollapsible)
        {
            if (markCycle)
            {
                // Counters are zeroed before the load, so events left from the previous cycle
                // cannot complete this one.
                _collapPaidCount = 0;
                _collapImpressionCount = 0;
                _isMarkedAsLoadingCollapsible = true;
            }
            // "top" matches the TopCenter position at which the view is created; change both
            // together.
            request.Extras["collapsible"] = "top";
        }
        else if (markCycle)
        {
            _isMarkedAsLoadingCollapsible = false;
        }
        Log.Info("Loading banner ad.");
        _bannerView?.LoadAd(request);
    }

    /// <summary>
    /// Replaces the current view, so at most one banner view is held and its handlers are attached
    /// exactly once.
    /// </summary>
    private void CreateBannerView(AdmobConfig config)
    {
        if (string.IsNullOrEmpty(config.bannerID))
            return;
        Log.Info("Creating banner view");
        DestroyBanner();
        // Converts pixels to density-independent units, with 160 dpi as one to one: 1080 pixels at
        // 480 dpi give 1080 / 3 = 360. The lower bound of 1 keeps the requested width positive.
        var view = _network.CreateBannerView(config.bannerID, LocalAdSize.AnchoredAdaptive((int)Math.Max(1f, Screen.width / (Screen.dpi / 160f))), LocalBannerPosition.TopCenter);
        view.Loaded += OnBannerLoaded;
        view.LoadFailed += OnBannerLoadFailed;
        view.Paid += OnBannerPaid;
        view.ImpressionRecorded += OnBannerImpression;
        view.Clicked += OnBannerClickedEvent;
        view.FullScreenContentOpened += OnBannerOpened;
        view.FullScreenContentClosed += OnBannerClosed;
        _bannerView = view;
    }

    private void OnBannerLoaded()
    {
        if (_isMarkedAsLoadingCollapsible)
        {
            LogEvent("banner_collap_request_success");
            LogEvent("banner_collap_start_show", AdManager.GetInternetEvent());
        }
        else
        {
            _bannerIsCollapsible = false;
            LogEvent("banner_request_success");
        }
        Log.Info("Ad Banner Loaded Success");
    }

    /// <summary>
    /// Ends the cycle whether or not the load was marked. A failed load brings no payment or
    /// impression of its own, so the counters could not end it.
    /// </summary>
    private void OnBannerLoadFailed(string error)
    {
        if (_isMarkedAsLoadingCollapsible)
            LogEvent("banner_collap_request_failed", AdManager.GetInternetEvent());
        else
            LogEvent("banner_request_failed");
        FinishCycle();
        Log.Info("Ad Banner Loaded Failed with error: " + error);
    }

    private void OnBannerPaid(LocalAdValue adValue)
    {
        var config = _admobConfig;
        // Copied to a local so that the null check and the call see the same delegate even if a
        // subscriber changes in between.
        var paid = OnAdPaid;
        // The revenue type follows the config's bannerIsCollapsible switch, not the cycle mark
        // that picks the analytics event below.
        if (paid != null && config != null)
            Raise(paid, adValue.ConvertToBaseAdValue(config.bannerIsCollapsible ? AdType.banner_collapsible : AdType.banner, config.bannerID), "banner revenue");
        // Micros to currency units: 2,500 micros become 0.0025.
        var value = adValue.ValueMicros / 1_000_000.0;
        if (_isMarkedAsLoadingCollapsible)
        {
            LogEvent("banner_collap_paid", new EventParameter("type", "collapsible"), new EventParameter("value", value), new EventParameter("currency", "USD"));
            var paidCount = Interlocked.Increment(ref _collapPaidCount);
            // Whichever of payment and impression comes second ends the cycle. A payment first
            // gives counts 1 and 0, so nothing happens; the impression then makes 1 and 1 and
            // finishes. Each handler increments its own count before reading the other, so they
            // cannot both miss the end. Further events in the same cycle raise the finish again,
            // so its handler must tolerate repeats.
            if (paidCount > 0 && Volatile.Read(ref _collapImpressionCount) > 0)
                FinishCycle();
        }
        else
        {
            LogEvent("banner_paid", new EventParameter("value", value), new EventParameter("currency", "USD"));
        }
    }

    private void OnBannerImpression()
    {
        if (_isMarkedAsLoadingCollapsible)
        {
            LogEvent("banner_collap_impression_recorded", new EventParameter("type", "collapsible"));
            var impressions = Interlocked.Increment(ref _collapImpressionCount);
            if (impressions > 0 && Volatile.Read(ref _collapPaidCount) > 0)
                FinishCycle();
        }
        else
        {
            LogEvent("banner_impression_recorded");
        }
    }

    /// <summary>
    /// Every banner click is logged under this one name; the type parameter tells expanded from
    /// normal.
    /// </summary>
    private void OnBannerClickedEvent()
    {
        Raise(OnBannerClicked, "banner clicked");
        LogEvent("banner_collap_click", AdManager.GetInternetEvent(), GetCheckBannerCollapsibleEvent());
    }

    private void OnBannerOpened()
    {
        var type = "normal";
        // Only the first opening of a marked load counts as collapsible. After a close, or without
        // a mark, the event is still sent but with type "normal".
        if (!_bannerCallCloseFullContent && _isMarkedAsLoadingCollapsible)
        {
            _bannerIsCollapsible = true;
            type = "collapsible";
        }
        LogEvent("banner_collap_show", AdManager.GetInternetEvent(), new EventParameter("type", type));
    }

    private void OnBannerClosed()
    {
        _bannerCallCloseFullContent = true;
        // The expanded state outlasts the close by one second, so a click reported just after it
        // is still logged as "collapsible". The closed flag above is set at once, so a reopening
        // in that second is already "normal".
        ActionUtility.StartActionDelay(() => _bannerIsCollapsible = false, 1f);
        LogEvent("banner_collap_close");
    }

    /// <summary>
    /// The delegate is read when the queued action runs, not when it is queued, so a handler
    /// assigned in between is still the one called.
    /// </summary>
    private void FinishCycle() => ActionUtility.StartActionOnMainThread(() => Raise(onFinishCollapBannerCycle, "collapsible banner cycle done"), default, true);

    public EventParameter GetCheckBannerCollapsibleEvent() => new("type", _bannerIsCollapsible ? "collapsible" : "normal");

    public bool IsBannerCollapsible() => _bannerView != null && _bannerIsCollapsible;

    public override void ShowBanner() => _bannerView?.Show();

    public override void HideBanner() => _bannerView?.Hide();

    /// <summary>
    /// The flags are cleared even when there is no view, so a call always leaves the cycle
    /// unmarked. CreateBannerView relies on this to start from a clean state.
    /// </summary>
    public override void DestroyBanner()
    {
        _isMarkedAsLoadingCollapsible = false;
        _bannerIsCollapsible = false;
        if (_bannerView == null)
            return;
        Log.Info("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    /// <summary>
    /// Exceptions stop here, so a failing analytics call cannot keep a banner handler from reaching
    /// FinishCycle. An empty parameter list is passed on as null.
    /// </summary>
    private void LogEvent(string name, params EventParameter[] parameters)
    {
        try
        {
            _firebaseService?.LogEvent(name, parameters.Length == 0 ? null : parameters);
        }
        catch (Exception e)
        {
            Log.Exception(e, name);
        }
    }

    // Interstitial (nothing in the game starts it).

    public override void LoadInterstitial()
    {
        var id = _admobConfig?.interID;
        if (string.IsNullOrEmpty(id))
            return;
        // The old ad is dropped before the request, so IsInterstitialReady stays false until the
        // new one arrives.
        if (_interstitialAd != null)
        {
            Log.Info("Destroying interstitial ad.");
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        _network.LoadFullScreen(LocalAdFormat.interstitial, id, new LocalAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                // A failed load is retried through the base class's schedule; a successful one
                // resets the attempt count below, so the next failure starts counting from zero.
                ScheduleReloadInterstitial();
                Log.Error(error != null
                    ? "Interstitial ad failed to load an ad with error : " + error
                    : "Unexpected error: Interstitial load event fired with null ad and null error.");
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
            _interRetryAttempt = 0;
            _interstitialAd = ad;
            ad.Paid += v =>
            {
                Log.Info(string.Format("Interstitial ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
                Raise(OnAdPaid, v.ConvertToBaseAdValue(AdType.interstitial, id), "interstitial revenue");
            };
            ad.Clicked += () => Log.Info("Interstitial ad was clicked.");
            ad.FullScreenContentOpened += () =>
            {
                Log.Info("Admob: inters displayed");
                Raise(OnInterAdDisplay, "interstitial displayed");
            };
            ad.FullScreenContentClosed += () =>
            {
                Log.Info("Interstitial ad full screen content closed.");
                // A shown ad is followed by a fresh load half a second later, and a failed display
                // is treated the same way, so the format refills itself after the first load.
                ActionUtility.StartActionDelay(LoadInterstitial, 0.5f);
                Raise(OnInterAdClose, "interstitial closed");
            };
            ad.FullScreenContentFailed += e =>
            {
                Log.Error("Interstitial ad failed to open full screen content with error : " + e);
                ActionUtility.StartActionDelay(LoadInterstitial, 0.5f);
                Raise(OnInterAdDisplayFail, "interstitial display failed");
            };
        });
    }

    public override bool IsInterstitialReady() => _interstitialAd != null && _interstitialAd.CanShowAd();

    /// <summary>
    /// Does nothing when no ad is ready and raises no event, so callers should check
    /// IsInterstitialReady first.
    /// </summary>
    public override void ShowInterstitial()
    {
        if (IsInterstitialReady())
            _interstitialAd!.Show();
    }

    // Rewarded (nothing in the game starts it).

    public override void LoadReward()
    {
        // Captured by the callbacks below, so revenue is reported under the id that this ad was
        // requested with.
        var id = _admobConfig?.rewardID;
        if (string.IsNullOrEmpty(id))
            return;
        if (_rewardedAd != null)
        {
            Log.Info("Destroying rewarded ad.");
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Log.Info("Loading rewarded ad.");
        _network.LoadFullScreen(LocalAdFormat.rewarded, id, new LocalAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                ScheduleReloadReward();
                Log.Error(error != null
                    ? "Rewarded ad failed to load an ad with error : " + error
                    : "Unexpected error: Rewarded load event fired with null ad and null error.");
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
            _rewardRetryAttempt = 0;
            _rewardedAd = ad;
            ad.Paid += v =>
            {
                Log.Info(string.Format("Rewarded ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
                Raise(OnAdPaid, v.ConvertToBaseAdValue(AdType.reward, id), "rewarded revenue");
            };
            ad.ImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
            ad.Clicked += () => Log.Info("Rewarded ad was clicked.");
            ad.FullScreenContentOpened += () =>
            {
                Raise(OnRewardAdDisplay, "rewarded displayed");
                Log.Info("Rewarded ad full screen content opened.");
            };
            ad.FullScreenContentClosed += () =>
            {
                Log.Info("Rewarded ad full screen content closed.");
                Raise(OnRewardAdClose, "rewarded closed");
                ActionUtility.StartActionDelay(LoadReward, 0.5f);
            };
            ad.FullScreenContentFailed += e =>
            {
                Raise(OnRewardAdDisplayFail, "rewarded display failed");
                Log.Error("Rewarded ad failed to open full screen content with error : " + e);
                ActionUtility.StartActionDelay(LoadReward, 0.5f);
            };
        });
    }

    public override bool IsRewardReady() => _rewardedAd != null && _rewardedAd.CanShowAd();

    public override void ShowReward()
    {
        // The reward is reported only from the callback passed to Show, separately from the close
        // event; a close alone does not mean that the player earned it.
        if (IsRewardReady())
            _rewardedAd!.Show(() => Raise(OnRewardReceive, "reward received"));
    }

    // App-open (nothing in the game starts it; the manager's provider is the main adapter).

    public void LoadAOA()
    {
        var id = _admobConfig?.aoaID;
        if (string.IsNullOrEmpty(id))
            return;
        _network.LoadFullScreen(LocalAdFormat.appOpen, id, new LocalAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                // Uses a fixed 15-second retry, unlike the interstitial and rewarded formats,
                // which go through the base class's retry schedule.
                ActionUtility.StartActionDelay(LoadAOA, 15f);
                Log.Error(error != null
                    ? "App open ad failed to load an ad with error : " + error
                    : "Unexpected error: App open ad load event fired with  null ad and null error.");
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.ResponseInfo);
            _appOpenAd = ad;
            ad.Paid += v => Raise(OnAdPaid, v.ConvertToBaseAdValue(AdType.aoa, id), "app-open revenue");
            ad.ImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
            ad.Clicked += () => Log.Info("App open ad was clicked.");
            ad.FullScreenContentOpened += () => Log.Info("App open ad full screen content opened.");
            ad.FullScreenContentClosed += () =>
            {
                Log.Info("App open ad full screen content closed.");
                // Loads the next ad right after a close unless the config limits app-open ads to
                // one; a null config counts as not limited.
                if (_admobConfig?.onlyShowAoaOnce != true)
                    ActionUtility.StartActionOnMainThread(LoadAOA, default, true);
            };
            ad.FullScreenContentFailed += e => Log.Error("App open ad failed to open full screen content with error : " + e);
        });
    }

    public void ShowAOA()
    {
        if (IsAOAReady())
        {
            Log.Info("Showing app open ad.");
            _appOpenAd!.Show();
        }
        else
        {
            Log.Error("App open ad is not ready yet.");
        }
    }

    public bool IsAOAReady() => _appOpenAd != null && _appOpenAd.CanShowAd();

    // Medium rectangle (nothing in the game starts it).

    public override void LoadMrec()
    {
        var config = _admobConfig;
        if (config == null || string.IsNullOrEmpty(config.mrecID))
            return;
        if (_mrecView == null)
        {
            // Untouched, the position equals the sentinel, so the distance is 0 and the config's
            // anchor is used. After SetMrecPosition with (0, 50) the distance is about 14,177, so
            // the view is created at those coordinates. The small tolerance avoids an exact float
            // comparison.
            var view = Vector2.Distance(_mrecCustomPosition, _invalidPosition) < 0.00001f
                ? _network.CreateBannerView(config.mrecID, LocalAdSize.MediumRectangle, config.mrecAdPosition)
                : _network.CreateBannerView(config.mrecID, LocalAdSize.MediumRectangle, (int)_mrecCustomPosition.X, (int)_mrecCustomPosition.Y);
            view.Loaded += () =>
            {
                _isMrecLoaded = true;
                Log.Info("Ad Mrec Loaded Success");
            };
            view.LoadFailed += e => Log.Info("Ad Mrec Loaded Failed with error: " + e);
            view.Paid += v => Raise(OnAdPaid, v.ConvertToBaseAdValue(AdType.mrec, config.mrecID), "mrec revenue");
            // Kept for later loads, so the handlers are attached once and a repeated LoadMrec only
            // sends a new request to the same view.
            _mrecView = view;
        }
        _mrecView.LoadAd(new LocalAdRequest());
    }

    public override void ShowMrec() => _mrecView?.Show();

    public override void HideMrec() => _mrecView?.Hide();

    public override bool IsMrecReady() => _isMrecLoaded;

    /// <summary>
    /// Works before or after LoadMrec: the value is stored for the view's creation, and an existing
    /// view is moved at once. Fractions are cut off, so 12.7 becomes 12.
    /// </summary>
    public override void SetMrecPosition(Vector2 dpPos)
    {
        _mrecCustomPosition = dpPos;
        _mrecView?.SetPosition((int)dpPos.X, (int)dpPos.Y);
    }

    public override string ToString() => nameof(AdmobControllerVelko);
}
