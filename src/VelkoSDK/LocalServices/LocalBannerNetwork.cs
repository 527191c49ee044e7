using System.Numerics;
using Engine;

namespace LocalServices;

/// <summary>
/// Stands in for the backfill network: banner views (the collapsible top banner) and loadable full-screen ads.
/// Fill and delays come from "ads.json" ("collapsibleBanner" for the banner). Its methods belong to the main thread.
/// </summary>
public sealed class LocalBannerNetwork
{
    private readonly Random _random;
    private readonly Dictionary<LocalAdFormat, int> _forcedFailuresLeft = new();
    private bool _raiseOnMainThread;

    static LocalBannerNetwork()
    {
        Host.ResetHooks += () =>
        {
            DefaultRaiseAdEventsOnMainThread = false;
            IosAppPauseOnBackground = false;
        };
    }

    public LocalBannerNetwork(LocalAdsSettings? settings = null)
    {
        Settings = settings ?? LocalAdsSettings.LoadFromDataFolder();
        Callbacks = new LocalCallbacks { OnWorker = Settings.callbacksOnWorker };
        RaiseAdEventsOnMainThread = DefaultRaiseAdEventsOnMainThread;
        _random = new Random(Settings.seed + 7);
        foreach (var format in Enum.GetValues<LocalAdFormat>())
            _forcedFailuresLeft[format] = Settings.For(format).failFirstLoads;
    }

    /// <summary>The network-wide switch the consent step sets before any network starts.</summary>
    public static bool DefaultRaiseAdEventsOnMainThread { get; set; }

    /// <summary>Kept for parity with phones; a desktop window has no such option.</summary>
    public static bool IosAppPauseOnBackground { get; set; }

    public LocalAdsSettings Settings { get; }

    public LocalCallbacks Callbacks { get; }

    /// <summary>Ad events come on the main thread from now on, whatever "ads.json" says.</summary>
    public bool RaiseAdEventsOnMainThread
    {
        get => _raiseOnMainThread;
        set
        {
            _raiseOnMainThread = value;
            Callbacks.OnWorker = !value && Settings.callbacksOnWorker;
        }
    }

    public LocalRequestConfiguration? RequestConfiguration { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Banner views and full-screen ads created so far; the last view is the one tests look at.</summary>
    public LocalBannerView? LastBannerView { get; private set; }

    /// <summary>Loads of banner views started.</summary>
    public int LoadCount { get; internal set; }

    /// <summary>Tests drive the answers themselves: loads never complete on their own.</summary>
    internal bool Scripted { get; set; }

    public void SetRequestConfiguration(LocalRequestConfiguration configuration) => RequestConfiguration = configuration;

    public void Initialize(Action<IReadOnlyDictionary<string, LocalAdapterState>> onComplete) => Callbacks.Soon(() =>
    {
        IsInitialized = true;
        onComplete(new Dictionary<string, LocalAdapterState> { ["LocalBannerNetwork"] = LocalAdapterState.Ready });
    });

    /// <summary>The network's own main-thread executor: the action runs on the main thread, never inside this call.</summary>
    public void RunOnMainThread(Action action) => MainThread.Post(() =>
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "backfill main-thread action");
        }
    });

    public LocalBannerView CreateBannerView(string unit, LocalAdSize size, LocalBannerPosition position) =>
        LastBannerView = new LocalBannerView(this, unit, size, position, null);

    public LocalBannerView CreateBannerView(string unit, LocalAdSize size, int x, int y) =>
        LastBannerView = new LocalBannerView(this, unit, size, LocalBannerPosition.Centered, new Vector2(x, y));

    /// <summary>Loads an interstitial, rewarded or app-open ad; the answer is the ad or an error text.</summary>
    public void LoadFullScreen(LocalAdFormat format, string unit, LocalAdRequest request, Action<LocalFullScreenAd?, string?> onLoaded)
    {
        WaitThen(Settings.For(format).loadDelaySeconds, () =>
        {
            var ad = Fills(format) ? new LocalFullScreenAd(this, format, unit) : null;
            Callbacks.Deliver(() => onLoaded(ad, ad == null ? "No fill" : null));
        });
    }

    internal bool Fills(LocalAdFormat format)
    {
        if (_forcedFailuresLeft[format] > 0)
        {
            _forcedFailuresLeft[format]--;
            return false;
        }
        var rate = Settings.For(format).fillRate;
        return rate >= 1.0 || _random.NextDouble() < rate;
    }

    internal void WaitThen(double seconds, Action then)
    {
        if (!MainThread.IsMainThread)
        {
            MainThread.Post(() => WaitThen(seconds, then));
            return;
        }
        WaitAsync((float)seconds, then).Forget();
    }

    private static async Task WaitAsync(float seconds, Action then)
    {
        await Frame.NextFrame();
        if (seconds > 0f)
            await Frame.Delay(seconds, ignoreTimeScale: true);
        then();
    }
}
