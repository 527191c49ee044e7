/*
 * Checks how the backfill banner adapter turns the events of a banner view into analytics lines,
 * revenue records and the signal that a collapsible cycle is done. A test loads a banner through
 * the adapter, raises events on the view the network made, and steps the headless host when work
 * has to reach the main thread. The results are read back from the analytics file the host writes
 * and from counters hooked to the adapter's events. Reachability is forced through static state,
 * so the rig must be disposed.
 */
using Engine;
using Engine.Platform;
using LocalServices;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime.AdServices.AdmobService;
using VelkoSDK.Ads.Runtime.FirebaseServices;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Ads;

public class BackfillAdapterTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(AdmobConfig? config = null)
        {
            Host = new HeadlessHost();
            // The expected payloads contain connection=offline, so reachability is fixed here and
            // does not depend on the machine that runs the tests.
            Reachability.Forced = NetworkReachability.NotReachable;
            Adapter = new AdmobControllerVelko(config ?? new AdmobConfig { bannerID = "top-unit" }, new FirebaseServiceVelko(), Network);
            Adapter.onFinishCollapBannerCycle += () => CycleDone++;
            Adapter.OnAdServiceInitializeFinished += () => Ready++;
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// A scripted network leaves the banner events to the test, which raises them on the view
        /// one by one.
        /// </summary>
        public LocalBannerNetwork Network { get; } = new(new LocalAdsSettings()) { Scripted = true };

        public AdmobControllerVelko Adapter { get; }

        /// <summary>
        /// Read this only after LoadBanner; the null-forgiving operator checks nothing, and a test
        /// that reads it too early fails on a null reference.
        /// </summary>
        public LocalBannerView View => Network.LastBannerView!;

        public int CycleDone { get; private set; }

        public int Ready { get; private set; }

        /// <summary>Analytics events as "name|key=value|..." in order.</summary>
        public List<string> Events() => JsonLines.Read(Path.Combine(Host.DataDir, LocalAnalytics.FileName))
            .Select(e => string.Join("|", new[] { e.GetProperty("name").GetString()! }.Concat(JsonLines.Parameters(e))))
            .ToList();

        public void Dispose()
        {
            // The override is static and would otherwise carry over into tests that run later.
            Reachability.Forced = null;
            Host.Dispose();
        }
    }

    /// <summary>
    /// Columns are the collapsible flag of the load, the event to raise, the analytics lines
    /// expected and the number of finished cycles. Only a failed load finishes the cycle by itself,
    /// with or without the flag; a lone payment or impression leaves the count at 0. An unmarked
    /// banner still reports opening and clicking under the banner_collap names, and differs there
    /// by type=normal.
    /// </summary>
    public static TheoryData<bool, string, string[], int> Payloads => new()
    {
        { true, "loaded", new[] { "banner_collap_request_success|empty=empty", "banner_collap_start_show|connection=offline" }, 0 },
        { false, "loaded", new[] { "banner_request_success|empty=empty" }, 0 },
        { true, "failed", new[] { "banner_collap_request_failed|connection=offline" }, 1 },
        { false, "failed", new[] { "banner_request_failed|empty=empty" }, 1 },
        { true, "paid", new[] { "banner_collap_paid|type=collapsible|value=#0.0005|currency=USD" }, 0 },
        { false, "paid", new[] { "banner_paid|value=#0.0005|currency=USD" }, 0 },
        { true, "impression", new[] { "banner_collap_impression_recorded|type=collapsible" }, 0 },
        { false, "impression", new[] { "banner_impression_recorded|empty=empty" }, 0 },
        { true, "opened", new[] { "banner_collap_show|connection=offline|type=collapsible" }, 0 },
        { false, "opened", new[] { "banner_collap_show|connection=offline|type=normal" }, 0 },
        { true, "closed", new[] { "banner_collap_close|empty=empty" }, 0 },
        { false, "clicked", new[] { "banner_collap_click|connection=offline|type=normal" }, 0 },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Banner_events_carry_their_payload_marked_and_unmarked(bool marked, string what, string[] expected, int cycleDone)
    {
        using var rig = new Rig();
        rig.Adapter.LoadBanner(marked);
        Assert.Equal(marked, rig.View.LastRequest!.IsCollapsibleTop);
        Action raise = what switch
        {
            "loaded" => rig.View.RaiseLoaded,
            "failed" => () => rig.View.RaiseLoadFailed("No fill"),
            "paid" => () => rig.View.RaisePaid(500),
            "impression" => rig.View.RaiseImpression,
            "opened" => rig.View.RaiseOpened,
            "closed" => rig.View.RaiseClosed,
            _ => rig.View.RaiseClicked,
        };
        raise();
        rig.Host.Step();
        Assert.Equal(expected, rig.Events());
        Assert.Equal(cycleDone, rig.CycleDone);
    }

    /// <summary>
    /// The signal needs both kinds of event: the impression alone leaves the count at 0 and the
    /// payment brings it to 1. After that a further payment is enough, so the count goes to 2
    /// without another impression.
    /// </summary>
    [Fact]
    public void The_cycle_is_done_once_both_a_payment_and_an_impression_came_and_again_on_each_later_one()
    {
        using var rig = new Rig();
        rig.Adapter.LoadBanner(true);
        rig.View.RaiseLoaded();
        rig.View.RaiseImpression();
        Assert.Equal(0, rig.CycleDone);
        // Raised on a worker thread, the payment must not signal there; the count changes only
        // when the host plays its next frame. The later payment on the main thread counts at once.
        Worker.Run(() => rig.View.RaisePaid(500));
        Assert.Equal(0, rig.CycleDone);
        rig.Host.Step();
        Assert.Equal(1, rig.CycleDone);
        rig.View.RaisePaid(700);
        Assert.Equal(2, rig.CycleDone);

        // A new collapsible load starts the counts again.
        rig.Adapter.LoadBanner(true);
        // After the reload a payment alone is again not enough, so the count stays at 2.
        rig.View.RaisePaid(500);
        Assert.Equal(2, rig.CycleDone);
    }

    /// <summary>
    /// Closing ends the collapsible state with a delay. The first click comes right after the close
    /// and is still collapsible; four frames of a quarter second later the same click is normal,
    /// and so is the next opening, although nothing was reloaded.
    /// </summary>
    [Fact]
    public void Open_close_open_reports_collapsible_then_normal_and_a_click_within_a_second_still_counts_collapsible()
    {
        using var rig = new Rig();
        rig.Adapter.LoadBanner(true);
        rig.View.RaiseOpened();
        Assert.True(rig.Adapter.IsBannerCollapsible());
        rig.View.RaiseClosed();
        rig.View.RaiseClicked();
        rig.Host.Step(4);
        rig.View.RaiseClicked();
        rig.View.RaiseOpened();
        Assert.Equal(new[]
        {
            "banner_collap_show|connection=offline|type=collapsible",
            "banner_collap_close|empty=empty",
            "banner_collap_click|connection=offline|type=collapsible",
            "banner_collap_click|connection=offline|type=normal",
            "banner_collap_show|connection=offline|type=normal",
        }, rig.Events());
    }

    /// <summary>
    /// The value is divided by a million, so 500 micros give 0.0005. The record says USD even when
    /// the input says EUR or has no currency, and the amount is not converted between currencies.
    /// </summary>
    [Theory]
    [InlineData(500L, "USD", 0.0005)]
    [InlineData(1_000_000L, "EUR", 1.0)]
    [InlineData(0L, "", 0.0)]
    public void Micros_become_dollars_whatever_the_currency(long micros, string currency, double value)
    {
        var r = new LocalAdValue(micros, currency).ConvertToBaseAdValue(AdService.AdType.banner_collapsible, "unit-9");
        Assert.Equal((value, AdService.AdType.banner_collapsible, MediationNetwork.Admob, "admob", "unit-9", "USD", ""),
            (r.value, r.adType, r.adPlatform, r.adNetwork, r.adIdentifier, r.adCurrency, r.placement));
    }

    /// <summary>
    /// The load is marked collapsible in both rows, so the type of the revenue record follows
    /// bannerIsCollapsible in the configuration and not the request. 2500 micros arrive as 0.0025.
    /// </summary>
    [Theory]
    [InlineData(true, AdService.AdType.banner_collapsible)]
    [InlineData(false, AdService.AdType.banner)]
    public void Banner_revenue_counts_as_collapsible_when_the_configuration_says_so(bool collapsible, AdService.AdType type)
    {
        using var rig = new Rig(new AdmobConfig { bannerID = "top-unit", bannerIsCollapsible = collapsible });
        var records = new List<AdService.AdValue>();
        rig.Adapter.OnAdPaid += records.Add;
        rig.Adapter.LoadBanner(true);
        rig.View.RaisePaid(2500);
        var r = Assert.Single(records);
        Assert.Equal((type, "top-unit", 0.0025), (r.adType, r.adIdentifier, r.value));
    }

    [Fact]
    public void Start_reports_ready_on_the_main_thread_and_without_configuration_not_at_all()
    {
        using (var rig = new Rig())
        {
            rig.Adapter.Init();
            // Init alone must not report ready; that waits for the host to play frames.
            Assert.Equal((0, false), (rig.Ready, rig.Adapter.IsInit));
            rig.Host.Step(2);
            Assert.Equal((1, true), (rig.Ready, rig.Adapter.IsInit));
            Assert.True(rig.Network.RaiseAdEventsOnMainThread);
            Assert.Equal(new[] { "SIMULATOR" }, rig.Network.RequestConfiguration!.TestDeviceIds);
            Assert.Null(rig.Network.RequestConfiguration.TagForChildDirectedTreatment);
            Assert.Contains("Adapter: LocalBannerNetwork is initialized.", rig.Host.LogLines.Select(l => l.Replace("[info] ", "")));
        }
        // The first rig is disposed by its own block before this second host starts. With no
        // configuration, Init logs and LoadBanner must return without throwing, and no ready event
        // may come even after three frames.
        using var host = new HeadlessHost();
        var bare = new AdmobControllerVelko(null, null, new LocalBannerNetwork(new LocalAdsSettings()));
        var ready = 0;
        bare.OnAdServiceInitializeFinished += () => ready++;
        bare.Init();
        bare.LoadBanner(true);
        host.Step(3);
        Assert.Equal((0, false), (ready, bare.IsInit));
        Assert.Contains(host.LogLines, l => l.Contains("Admob config is null, unable to start"));
    }

    [Fact]
    public void A_destroyed_view_raises_nothing_it_had_queued()
    {
        using var rig = new Rig();
        var settings = new LocalAdsSettings();
        // With no delay, the load is answered and the banner shown within the single frame played
        // below.
        settings.For(LocalAdFormat.collapsibleBanner).loadDelaySeconds = 0;
        // This network is not scripted and plays its own events, so there is something left in its
        // queue when the view is destroyed.
        var network = new LocalBannerNetwork(settings);
        var adapter = new AdmobControllerVelko(new AdmobConfig { bannerID = "top-unit" }, new FirebaseServiceVelko(), network);
        var done = 0;
        adapter.onFinishCollapBannerCycle += () => done++;
        adapter.LoadBanner(true);
        adapter.ShowBanner();
        rig.Host.Step();
        Assert.True(network.LastBannerView!.Placeholder!.IsExpanded);
        adapter.DestroyBanner();
        rig.Host.Step(3);
        Assert.Equal(0, done);
        // Only the two lines from loading and showing may be there. An event delivered after
        // DestroyBanner would add a line or raise the done count.
        Assert.Equal(new[] { "banner_collap_request_success|empty=empty", "banner_collap_start_show|connection=offline" }, rig.Events());
    }
}
