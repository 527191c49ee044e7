/*
 * Connects an ad network's calls and callbacks to the common ad service events. Init only starts
 * the network; when it reports ready, OnSdkInitialized attaches the per-format handlers, starts
 * attribution, sets IsInit and raises the finished event. From then on the load methods request
 * ads and the handlers turn network events into the inherited events. Those handlers also load
 * interstitial, rewarded and app-open ads again after a close or a failure. Unit ids come from the
 * config, and an absent config or id makes the load methods return without a request. Revenue from
 * all five formats passes through RaisePaid.
 */
using System.Numerics;
using Engine;
using LocalServices;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime.AnalyticServices;
using VelkoSDK.Ads.Runtime.Utils;

namespace VelkoSDK.Ads.Runtime.AdServices.ApplovinService;

/// <summary>
/// The main network's adapter: interstitial, rewarded, banner, medium rectangle and app-open ads. Starts the
/// attribution service once the network is ready and turns its revenue callbacks into revenue records.
/// </summary>
public sealed class ApplovinControllerVelko : AdService, IAOAProvider
{
    /// <summary>Reload delay after an interstitial or rewarded ad closed or failed to open.</summary>
    public const float ReloadAfterShowSeconds = 0.5f;

    /// <summary>Fixed retry of a failed app-open load.</summary>
    public const float AoaRetrySeconds = 7f;

    /// <summary>
    /// Marks "no custom position set", so a real position must never equal it. LoadMrec compares
    /// against it by distance.
    /// </summary>
    private static readonly Vector2 InvalidPosition = new(-10000f, -10000f);

    private readonly ApplovinConfig? _config;
    private readonly FirebaseService? _firebaseService;
    private readonly MmpService? _mmpService;
    private readonly LocalAdNetwork _network;
    private Vector2 _mrecCustomPosition;
    private readonly Vector2 _invalidPosition;
    private bool _isMrecLoaded;
    /// <summary>
    /// Set on the first ready callback and never cleared, so a repeated callback cannot attach the
    /// handlers twice and double each event and reload.
    /// </summary>
    private bool _handlersSubscribed;

    public ApplovinControllerVelko(ApplovinConfig? config, FirebaseService? firebaseService, MmpService? mmpService)
        : this(config, firebaseService, mmpService, new LocalAdNetwork())
    {
    }

    /// <summary>
    /// Takes the network from the caller, so its callbacks can be driven from outside; the shorter
    /// constructor creates its own.
    /// </summary>
    public ApplovinControllerVelko(ApplovinConfig? config, FirebaseService? firebaseService, MmpService? mmpService, LocalAdNetwork network)
    {
        _config = config;
        _firebaseService = firebaseService;
        _mmpService = mmpService;
        _network = network;
        _mrecCustomPosition = InvalidPosition;
        _invalidPosition = InvalidPosition;
    }

    public Action? onAOADisplay => null;

    internal LocalAdNetwork Network => _network;

    internal int InterRetryAttempt => _interRetryAttempt;

    public override void Init()
    {
        if (_config == null)
        {
            Log.Info("Applovin config is null, unable to start");
            return;
        }
        // Subscribed before Initialize, since a callback raised during that call would otherwise
        // be lost. The user id and key are also handed over before the start.
        _network.Initialized += OnSdkInitialized;
        var userId = _mmpService?.GetUserID();
        // AdjustController and MmpServiceDummy both return null here, so with either of them
        // SetUserId is skipped.
        if (!string.IsNullOrEmpty(userId))
            _network.SetUserId(userId);
        _network.SetSdkKey(_config.appKey);
        _network.Initialize();
    }

    /// <summary>
    /// Disposing before the network is ready keeps the adapter from coming up, because IsInit and
    /// the handlers are set only through this callback. It does no harm when Init returned early,
    /// as removing an unattached handler does nothing.
    /// </summary>
    public override void Dispose() => _network.Initialized -= OnSdkInitialized;

    private void OnSdkInitialized()
    {
        // Handlers go first, so a listener that loads an ad in response to the finished event
        // already has its Loaded and LoadFailed results observed.
        SubscribeHandlers();
        try
        {
            // A throw here is only logged: ads must still become available when attribution cannot
            // start.
            _mmpService?.Init();
        }
        catch (Exception e)
        {
            Log.Exception(e, "starting the attribution service");
        }
        IsInit = true;
        Raise(OnAdServiceInitializeFinished, "main network ready");
    }

    private void SubscribeHandlers()
    {
        if (_handlersSubscribed)
            return;
        _handlersSubscribed = true;

        var inter = _network.Interstitial;
        inter.Loaded += _ =>
        {
            // A successful load ends the run of failures, so the inherited retry counter starts
            // again from zero.
            _interRetryAttempt = 0;
            Log.Info("Applovin Inter loaded");
        };
        inter.LoadFailed += (_, error) =>
        {
            ScheduleReloadInterstitial();
            Log.Info("Applovin Inter loaded Failed" + error);
        };
        inter.Displayed += _ => Raise(OnInterAdDisplay, "interstitial displayed");
        inter.DisplayFailed += (_, _) =>
        {
            Raise(OnInterAdDisplayFail, "interstitial display failed");
            // Passes the method itself, so its id, initialization and readiness checks run when
            // the delay ends, not now. The delay counts game time, and ActionUtility moves the
            // request to the main thread if the callback came from another one.
            ActionUtility.StartActionDelay(LoadInterstitial, ReloadAfterShowSeconds);
        };
        inter.Hidden += _ =>
        {
            Raise(OnInterAdClose, "interstitial closed");
            ActionUtility.StartActionDelay(LoadInterstitial, ReloadAfterShowSeconds);
        };
        inter.RevenuePaid += (unit, info) => RaisePaid(AdType.interstitial, unit, info);

        var reward = _network.Rewarded;
        reward.Loaded += _ =>
        {
            Log.Info("Applovin Rewarded ad loaded");
            _rewardRetryAttempt = 0;
        };
        reward.LoadFailed += (_, error) =>
        {
            ScheduleReloadReward();
            Log.Info("Applovin Rewarded ad loaded Failed " + error);
        };
        reward.Displayed += _ => Raise(OnRewardAdDisplay, "rewarded displayed");
        reward.DisplayFailed += (_, _) =>
        {
            ActionUtility.StartActionDelay(LoadReward, ReloadAfterShowSeconds);
            Raise(OnRewardAdDisplayFail, "rewarded display failed");
        };
        reward.Clicked += _ => Log.Info("Rewarded ad clicked");
        reward.Hidden += _ =>
        {
            ActionUtility.StartActionDelay(LoadReward, ReloadAfterShowSeconds);
            Raise(OnRewardAdClose, "rewarded closed");
        };
        reward.RewardReceived += _ => Raise(OnRewardReceive, "reward received");
        reward.RevenuePaid += (unit, info) => RaisePaid(AdType.reward, unit, info);

        var banner = _network.Banner;
        banner.Loaded += _ => Log.Info("Applovin Banner ad loaded");
        banner.LoadFailed += (_, error) => Log.Info("Applovin Banner ad loaded Failed: " + error);
        banner.Clicked += _ => Raise(OnBannerClicked, "banner clicked");
        banner.RevenuePaid += (unit, info) => RaisePaid(AdType.banner, unit, info);

        var mrec = _network.Mrec;
        mrec.Loaded += _ =>
        {
            _isMrecLoaded = true;
            Log.Info("Applovin Mrec ad loaded");
        };
        mrec.LoadFailed += (_, error) => Log.Info("Applovin Mrec ad loaded Failed: " + error);
        mrec.RevenuePaid += (unit, info) => RaisePaid(AdType.mrec, unit, info);

        var aoa = _network.AppOpen;
        aoa.Loaded += _ => Log.Info("Applovin Aoa ad loaded");
        aoa.LoadFailed += (_, error) =>
        {
            Log.Info("Applovin Aoa ad failed to load: " + error);
            // Each failed load schedules the next, so one LoadAOA call keeps trying every 7
            // seconds of game time until a load succeeds. Unlike interstitial and rewarded ads, no
            // attempt counter is involved.
            ActionUtility.StartActionDelay(LoadAOA, AoaRetrySeconds);
        };
        // Reloads without a delay: at once on the main thread, otherwise posted to it. The last
        // argument changes only the label under which a throw is logged.
        aoa.Hidden += _ => ActionUtility.StartActionOnMainThread(LoadAOA, default, true);
        aoa.DisplayFailed += (_, _) => ActionUtility.StartActionOnMainThread(LoadAOA, default, true);
        aoa.RevenuePaid += (unit, info) => RaisePaid(AdType.aoa, unit, info);
    }

    private void RaisePaid(AdType format, string unit, LocalAdInfo info)
    {
        // Reads the event once into a local, so the null check and the call use the same delegate;
        // with no listener, no record is built. An interstitial paying 0.02 yields value 0.02,
        // adType interstitial and currency USD, with a null network name or unit turned into an
        // empty string.
        var paid = OnAdPaid;
        if (paid == null)
            return;
        Raise(paid, new AdValue
        {
            value = info.Revenue,
            adType = format,
            adPlatform = MediationNetwork.Applovin,
            adNetwork = info.NetworkName ?? "",
            adIdentifier = unit ?? "",
            adCurrency = "USD",
            placement = "",
        }, "ad revenue");
    }

    /// <summary>
    /// Like the other id properties, gives an empty string when the config is null; the load
    /// methods read that as "format not configured" and stop.
    /// </summary>
    private string InterID => _config?.interID ?? "";

    private string RewardID => _config?.rewardID ?? "";

    private string BannerID => _config?.bannerID ?? "";

    private string AoaID => _config?.aoaID ?? "";

    private string MrecID => _config?.mrecID ?? "";

    /// <summary>
    /// Requests an ad only if a unit id exists, the network is initialized and no ad is ready.
    /// Repeated calls, from the game or from a delayed reload, therefore leave a ready ad in place.
    /// </summary>
    public override void LoadInterstitial()
    {
        if (string.IsNullOrEmpty(InterID))
            return;
        Log.Info("Applovin Load Interstitial");
        if (!_network.IsInitialized)
            return;
        if (_network.IsReady(LocalAdFormat.interstitial, InterID))
        {
            Log.Info("Applovin Load Interstitial - AdsIsReady - Not Load");
            return;
        }
        _network.Load(LocalAdFormat.interstitial, InterID);
    }

    public override bool IsInterstitialReady() => _network.IsReady(LocalAdFormat.interstitial, InterID);

    /// <summary>
    /// Makes no readiness check of its own; callers ask IsInterstitialReady first, and the outcome
    /// arrives through the Displayed and DisplayFailed handlers.
    /// </summary>
    public override void ShowInterstitial() => _network.Show(LocalAdFormat.interstitial, InterID);

    /// <summary>
    /// Applies the same three checks as LoadInterstitial, with the rewarded id.
    /// </summary>
    public override void LoadReward()
    {
        if (string.IsNullOrEmpty(RewardID))
            return;
        Log.Info("Applovin Load Reward");
        if (!_network.IsInitialized)
            return;
        if (_network.IsReady(LocalAdFormat.rewarded, RewardID))
        {
            Log.Info("Applovin Load Reward - AdsIsReady - Not Load");
            return;
        }
        _network.Load(LocalAdFormat.rewarded, RewardID);
    }

    public override bool IsRewardReady() => _network.IsReady(LocalAdFormat.rewarded, RewardID);

    public override void ShowReward() => _network.Show(LocalAdFormat.rewarded, RewardID);

    public override void LoadBanner()
    {
        if (string.IsNullOrEmpty(BannerID))
            return;
        // The config cannot be null here, because a null config gives an empty BannerID and the
        // method has already returned. The calls below refer to the banner by its id, so it is
        // created first.
        _network.CreateBanner(BannerID, _config!.bannerPosition);
        _network.SetBannerExtraParameter(BannerID, "adaptive_banner", "false");
        _network.SetBannerBackgroundColor(BannerID, Color.white);
        _network.SetBannerWidth(BannerID, Screen.width);
        Log.Info("Applovin Start Load Banner");
    }

    public override void ShowBanner() => _network.ShowBanner(BannerID);

    public override void HideBanner() => _network.HideBanner(BannerID);

    public override void DestroyBanner()
    {
        // A throw during teardown is logged and swallowed, so the caller can carry on with its own
        // cleanup.
        try
        {
            _network.DestroyBanner(BannerID);
        }
        catch (Exception e)
        {
            Log.Info(e.ToString());
        }
    }

    public override void LoadMrec()
    {
        if (string.IsNullOrEmpty(MrecID))
            return;
        // With no position set the distance is 0, and the ad goes to the bottom centre. A position
        // such as (0, 0) lies about 14142 away from the marker and is used as given.
        if (Vector2.Distance(_mrecCustomPosition, _invalidPosition) < 0.00001f)
            _network.CreateMrec(MrecID, LocalBannerPosition.BottomCenter);
        else
            _network.CreateMrec(MrecID, _mrecCustomPosition);
        Log.Info("Applovin Start Load Mrec");
    }

    public override void ShowMrec() => _network.ShowMrec(MrecID);

    public override void HideMrec() => _network.HideMrec(MrecID);

    /// <summary>
    /// Answers from the flag set by the Loaded handler, without asking the network.
    /// </summary>
    public override bool IsMrecReady() => _isMrecLoaded;

    public override void SetMrecPosition(Vector2 dpPos)
    {
        // Storing the position serves a later LoadMrec; the update below it serves an ad that
        // already exists. The method can therefore be called before or after loading.
        _mrecCustomPosition = dpPos;
        _network.UpdateMrecPosition(MrecID, dpPos);
    }

    /// <summary>
    /// Stops only on an empty id; it checks neither initialization nor readiness, so each other
    /// call reaches the network.
    /// </summary>
    public void LoadAOA()
    {
        if (string.IsNullOrEmpty(AoaID))
            return;
        _network.Load(LocalAdFormat.appOpen, AoaID);
        Log.Info("Applovin Start Load Aoa");
    }

    public void ShowAOA() => _network.Show(LocalAdFormat.appOpen, AoaID);

    public bool IsAOAReady() => _network.IsReady(LocalAdFormat.appOpen, AoaID);

    public override string ToString() => nameof(ApplovinControllerVelko);
}
