/*
 * Forwards installs, custom events and ad revenue to the attribution backend. Init must run first
 * to start the backend with the key and environment given at construction; ApplovinControllerVelko
 * calls it once its network is ready. Each report passes through Guard, so a throwing backend
 * costs one report and never disturbs the calling ad code.
 */
using Engine;
using LocalServices;
using VelkoSDK.Ads.Core;

namespace VelkoSDK.Ads.Runtime.AnalyticServices;

/// <summary>The attribution service the kit builds; it reports to the attribution backend.</summary>
public sealed class AdjustController : MmpService
{
    private readonly string _appKey;
    private readonly AttributionEnvironment _adjustEnvironment;
    private readonly LocalAttribution _backend;

    public AdjustController(string appKey, AttributionEnvironment adjustEnvironment)
        : this(appKey, adjustEnvironment, new LocalAttribution())
    {
    }

    /// <summary>
    /// A null key is stored as an empty string; nothing here rejects it before Init passes it on.
    /// </summary>
    public AdjustController(string appKey, AttributionEnvironment adjustEnvironment, LocalAttribution backend)
    {
        _appKey = appKey ?? "";
        _adjustEnvironment = adjustEnvironment;
        _backend = backend;
    }

    public override void Init() => Guard(() => _backend.Start(_appKey, _adjustEnvironment), "start");

    public override string? GetUserID() => null;

    /// <summary>
    /// The arguments are built inside the lambda, so a throw while building them is caught by Guard
    /// too. An Applovin interstitial worth 0.02 is reported as "applovin_max_sdk", 0.02, "USD", its
    /// network name, "interstitial" and its placement.
    /// </summary>
    public override void TrackAdEvent(AdService.AdValue adValue) => Guard(() => _backend.TrackAdRevenue(
        SourceOf(adValue.adPlatform), adValue.value, "USD", adValue.adNetwork ?? "", adValue.adType.ToString(), adValue.placement ?? ""), "ad revenue");

    /// <summary>
    /// The format is already text in this record, so it is sent unchanged, and the placement goes
    /// out empty.
    /// </summary>
    public override void TrackAdNonDetermineEvent(AdService.AdValueNonDetermine adValue) => Guard(() => _backend.TrackAdRevenue(
        SourceOf(adValue.adPlatform), adValue.value, "USD", adValue.adNetwork ?? "", adValue.adType ?? "", ""), "ad revenue");

    /// <summary>The values are not sent: the attribution account defines its events by token alone.</summary>
    public override void TrackCustomEvent(string eventKey, Dictionary<string, string>? eventValues) =>
        Guard(() => _backend.TrackEvent(eventKey), "custom event");

    /// <summary>
    /// Platforms without a name of their own fall through to "source".
    /// </summary>
    public static string SourceOf(MediationNetwork network) => network switch
    {
        MediationNetwork.Admob => "admob_sdk",
        MediationNetwork.Applovin => "applovin_max_sdk",
        MediationNetwork.IronSource => "ironsource_sdk",
        _ => "source",
    };

    // Called from SDK threads for funnel events and revenue; a failed write is logged, never thrown there.
    private static void Guard(Action report, string what)
    {
        // The report runs on the caller's thread before Guard returns, and a lost one is not
        // retried.
        try
        {
            report();
        }
        catch (Exception e)
        {
            Log.Error($"Attribution {what} was lost: {e.Message}");
        }
    }
}
