/*
 * Builds the ad manager with its analytics and canvas on one object inside a headless host, so
 * that tests can drive it through a fake main adapter. The constructor wires the parts while the
 * object is inactive, activates it and, unless told otherwise, runs initialization to its end.
 * With the backfill asked for, a scripted local banner network takes part as well. Tests then act
 * on Manager and Main, and read results from the files in the host's data folder.
 */
using Engine;
using LocalServices;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime;
using VelkoSDK.Ads.Runtime.AdServices.AdmobService;
using VelkoSDK.Ads.Runtime.FirebaseServices;
using VelkoSDK.Ads.Runtime.Utils;

namespace VelkoSDK.Tests.Support;

/// <summary>The kit's object as the game builds it (manager, analytics component, overlay canvas), over a fake main network.</summary>
public sealed class KitFixture : IDisposable
{
    public KitFixture(bool init = true, bool withBackfill = false)
    {
        Host = new HeadlessHost();
        var services = new GameObject("Services");
        // Kept inactive while the parts are wired, so that the references and adapter factories
        // are in place before activation.
        services.SetActive(false);
        Analytics = services.AddComponent<AnalyticController>();
        Canvas = services.AddComponent<UtilityCanvas>();
        Popup = new GameObject("LoadingAdPopup", Canvas.transform);
        Popup.SetActive(false);
        Canvas.LoadingAdPopup = Popup;
        Manager = services.AddComponent<AdManager>();
        Manager.AnalyticController = Analytics;
        Manager.UtilityCanvas = Canvas;
        Manager.MainAdapterFactory = _ => Main;
        // Without the backfill the manager runs no collapsible cycle; with it, the test scripts the banner's answers.
        Manager.BackfillAdapterFactory = null;
        if (withBackfill)
        {
            Manager.AdmobConfig = new AdmobConfig { bannerID = "collap-unit" };
            // The factory stores the adapter it makes, so Backfill stays null until the manager
            // calls this, and for good when withBackfill is false.
            Manager.BackfillAdapterFactory = m => Backfill = new AdmobControllerVelko(m.AdmobConfig, FirebaseService.Instance, BackfillNetwork);
        }
        services.SetActive(true);
        Services = services;
        if (init)
        {
            // Init has to come before FinishInit, whose event is raised once and would be missed
            // by a handler attached later. The frame after it gives work queued for the main
            // thread a chance to run.
            Manager.Init();
            Main.FinishInit();
            Host.Step();
        }
    }

    public HeadlessHost Host { get; }

    public GameObject Services { get; }

    public AnalyticController Analytics { get; }

    public UtilityCanvas Canvas { get; }

    public GameObject Popup { get; }

    public AdManager Manager { get; }

    public FakeAdService Main { get; } = new();

    public LocalBannerNetwork BackfillNetwork { get; } = new(new LocalAdsSettings()) { Scripted = true };

    public AdmobControllerVelko? Backfill { get; private set; }

    /// <summary>The banner view of the running cycle.</summary>
    public LocalBannerView View => BackfillNetwork.LastBannerView!;

    public RemoteConfig Remote => FirebaseService.Instance!.GetRemoteConfig<RemoteConfig>()!;

    /// <summary>Funnel events as "name:placement" from analytics, checked against the attribution tokens.</summary>
    public List<string> Funnel()
    {
        // An event "inters_show" with the parameter "placement=home" becomes "inters_show:home";
        // without a placement the text ends at the colon.
        var analytics = JsonLines.Read(Path.Combine(Host.DataDir, LocalAnalytics.FileName))
            .Where(e => e.GetProperty("name").GetString() is { } n && (n.StartsWith("inters_") || n.StartsWith("rewarded_")))
            .Select(e => e.GetProperty("name").GetString() + ":" + JsonLines.Parameters(e).FirstOrDefault(p => p.StartsWith("placement="))?["placement=".Length..])
            .ToList();
        var tokens = JsonLines.Read(Path.Combine(Host.DataDir, LocalAttribution.FileName))
            .Where(e => e.GetProperty("kind").GetString() == "event")
            .Select(e => e.GetProperty("token").GetString())
            .ToList();
        // The part before the colon is the event name, and the tokens must give the same names in
        // the same order and number. The tokens were not filtered by prefix, so an attribution
        // event of another kind of name fails the check too.
        Assert.Equal(analytics.Select(a => a.Split(':')[0]), tokens);
        return analytics;
    }

    public int NoticeCount => Canvas.gameObject.GetComponentsInChildren<FloatingAndFadeOutText>().Count;

    /// <summary>
    /// Funnel has to be read before this, because the host deletes the data folder that holds its
    /// files.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
