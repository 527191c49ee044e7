/*
 * Checks the main ad adapter against a local network: start-up, loading, retries after failure,
 * reloads after a show, and revenue records. The rig builds adapter and network with load delays
 * of zero, so a load is answered one frame later. Tests then step the host and compare load counts
 * at the frame before and the frame of a deadline, with a frame worth a quarter second of game
 * time. Adapter calls that need the network come after Start, which initialises it and plays the
 * frame that makes it ready.
 */
using System.Globalization;
using Engine;
using LocalServices;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime.AdServices.ApplovinService;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Ads;

public class MainAdapterTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(string? userId = null, Action<LocalAdsSettings>? tweak = null, ApplovinConfig? config = null)
        {
            Host = new HeadlessHost();
            var settings = new LocalAdsSettings();
            foreach (var format in Enum.GetValues<LocalAdFormat>())
                settings.For(format).loadDelaySeconds = 0;
            // Applied after the delays are zeroed, so a test can override them as well as set
            // failures.
            tweak?.Invoke(settings);
            Network = new LocalAdNetwork(settings);
            // Set before the adapter is built and started, because start-up passes this id to the
            // network.
            Mmp.UserId = userId;
            Config = config ?? new ApplovinConfig { appKey = "k", interID = "inter", rewardID = "reward", bannerID = "banner", aoaID = "aoa", mrecID = "mrec" };
            Adapter = new ApplovinControllerVelko(Config, null, Mmp, Network);
            Adapter.OnAdServiceInitializeFinished += () => Ready++;
        }

        public HeadlessHost Host { get; }

        public LocalAdNetwork Network { get; }

        public RecordingMmp Mmp { get; } = new();

        public ApplovinConfig Config { get; }

        public ApplovinControllerVelko Adapter { get; }

        public int Ready { get; private set; }

        public void Start()
        {
            Adapter.Init();
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A null and an empty id are treated alike: the network is given none.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("device-7", "device-7")]
    public void Start_gives_the_user_id_only_when_there_is_one_and_starts_attribution_once_ready(string? userId, string? given)
    {
        using var rig = new Rig(userId);
        rig.Adapter.Init();
        // Init only begins the start-up. The ready event, attribution and IsInit all wait for the
        // next frame.
        Assert.Equal((0, 0, false), (rig.Ready, rig.Mmp.Starts, rig.Adapter.IsInit));
        rig.Host.Step();
        Assert.Equal((1, 1, true), (rig.Ready, rig.Mmp.Starts, rig.Adapter.IsInit));
        Assert.Equal(given, rig.Network.UserId);
        Assert.True(rig.Network.HasSdkKey);
    }

    [Fact]
    public void Without_a_configuration_the_adapter_logs_and_stays_down()
    {
        using var host = new HeadlessHost();
        var adapter = new ApplovinControllerVelko(null, null, null, new LocalAdNetwork(new LocalAdsSettings()));
        adapter.Init();
        host.Step(2);
        Assert.False(adapter.IsInit);
        // Loads and readiness checks must stay harmless on an adapter that never started: no
        // exception, and nothing ready.
        adapter.LoadInterstitial();
        adapter.LoadBanner();
        Assert.False(adapter.IsInterstitialReady());
        Assert.Contains(host.LogLines, l => l.Contains("Applovin config is null"));
    }

    [Fact]
    public void Loads_wait_for_the_network_and_skip_what_is_ready_or_switched_off()
    {
        // The empty interstitial id switches that format off, so its load count stays 0 even after
        // the network is ready.
        using var rig = new Rig(config: new ApplovinConfig { interID = "", rewardID = "reward" });
        rig.Adapter.LoadReward();
        Assert.Equal(0, rig.Network.LoadCount(LocalAdFormat.rewarded));
        rig.Start();
        rig.Adapter.LoadInterstitial();
        rig.Adapter.LoadReward();
        rig.Host.Step();
        // The ad loaded in the previous frame is ready by now, so this call only logs and the
        // count stays at 1.
        rig.Adapter.LoadReward();
        Assert.Equal((0, 1), (rig.Network.LoadCount(LocalAdFormat.interstitial), rig.Network.LoadCount(LocalAdFormat.rewarded)));
        Assert.True(rig.Adapter.IsRewardReady());
        Assert.Contains(rig.Host.LogLines, l => l.Contains("Applovin Load Reward - AdsIsReady - Not Load"));
    }

    public static TheoryData<LocalAdFormat, string> Endings => new()
    {
        { LocalAdFormat.interstitial, "hidden" },
        { LocalAdFormat.interstitial, "failed" },
        { LocalAdFormat.rewarded, "hidden" },
        { LocalAdFormat.rewarded, "failed" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void After_a_show_ends_the_event_comes_first_and_the_reload_half_a_second_of_game_time_later(LocalAdFormat format, string ending)
    {
        using var rig = new Rig();
        rig.Start();
        var unit = format == LocalAdFormat.interstitial ? "inter" : "reward";
        var seen = new List<string>();
        // Each entry records the load count at the moment of the event; the 0 expected below
        // proves that listeners hear of the ending before any reload starts.
        rig.Adapter.OnInterAdClose += () => seen.Add("close:" + rig.Network.LoadCount(format));
        rig.Adapter.OnInterAdDisplayFail += () => seen.Add("fail:" + rig.Network.LoadCount(format));
        rig.Adapter.OnRewardAdClose += () => seen.Add("close:" + rig.Network.LoadCount(format));
        rig.Adapter.OnRewardAdDisplayFail += () => seen.Add("fail:" + rig.Network.LoadCount(format));
        var events = rig.Network.EventsOf(format);
        if (ending == "hidden")
            events.RaiseHidden(unit);
        else
            events.RaiseDisplayFailed(unit, "boom");
        Assert.Equal(new[] { (ending == "hidden" ? "close" : "fail") + ":0" }, seen);

        // Eight frames at time scale zero would be far more than half a second of real time, so a
        // reload here would mean that the delay ignores the game's clock. Once time runs again,
        // half a second is two frames: nothing after the first, the reload on the second.
        Time.timeScale = 0f;
        rig.Host.Step(8);
        Assert.Equal(0, rig.Network.LoadCount(format));
        Time.timeScale = 1f;
        rig.Host.Step(1);
        Assert.Equal(0, rig.Network.LoadCount(format));
        rig.Host.Step(1);
        Assert.Equal(1, rig.Network.LoadCount(format));

        // A second ending while an ad is ready reloads nothing.
        rig.Host.Step();
        events.RaiseHidden(unit);
        rig.Host.Step(4);
        Assert.Equal(1, rig.Network.LoadCount(format));
    }

    [Fact]
    public void Load_failures_go_to_the_back_off_and_a_success_resets_it()
    {
        // The first two loads fail and the third succeeds, so the wait is seen to grow once and
        // then reset.
        using var rig = new Rig(tweak: s => s.For(LocalAdFormat.interstitial).failFirstLoads = 2);
        rig.Start();
        rig.Adapter.LoadInterstitial();
        rig.Host.Step();
        Assert.Equal(1, rig.Adapter.InterRetryAttempt);
        // The reload starts 2 s after the failure, its answer comes a frame later, the next wait is 4 s.
        rig.Host.Step(8);
        Assert.Equal(2, rig.Network.LoadCount(LocalAdFormat.interstitial));
        rig.Host.Step(1);
        Assert.Equal(2, rig.Adapter.InterRetryAttempt);
        // Four seconds are sixteen frames. After fifteen there are still two loads, and the next
        // frame starts the third.
        rig.Host.Step(15);
        Assert.Equal(2, rig.Network.LoadCount(LocalAdFormat.interstitial));
        rig.Host.Step(1);
        Assert.Equal(3, rig.Network.LoadCount(LocalAdFormat.interstitial));
        rig.Host.Step(1);
        // The successful load sets the attempt count back to 0, so a later failure starts again
        // from the shortest wait.
        Assert.Equal(0, rig.Adapter.InterRetryAttempt);
        Assert.True(rig.Adapter.IsInterstitialReady());
    }

    [Fact]
    public void App_open_load_failures_retry_every_seven_seconds_without_back_off_and_a_show_reloads_at_once()
    {
        using var rig = new Rig(tweak: s => s.For(LocalAdFormat.appOpen).failFirstLoads = 3);
        rig.Start();
        rig.Adapter.LoadAOA();
        // Seven seconds are 28 frames. In a pass the first frame brings the failure, the next 27
        // must add no load, and the last one starts the retry. The wait is the same in all three
        // passes, and the loop ends with the fourth load under way.
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            // The failure answers a frame after the load; the retry is 7 s after the failure.
            rig.Host.Step(1);
            Assert.Equal(attempt, rig.Network.LoadCount(LocalAdFormat.appOpen));
            rig.Host.Step(27);
            Assert.Equal(attempt, rig.Network.LoadCount(LocalAdFormat.appOpen));
            rig.Host.Step(1);
        }
        Assert.Equal(4, rig.Network.LoadCount(LocalAdFormat.appOpen));
        // Only three loads were set to fail, so the fourth is answered here with an ad.
        rig.Host.Step();
        Assert.True(rig.Adapter.IsAOAReady());

        rig.Adapter.ShowAOA();
        LocalAdOverlay.FullWindow!.Close();
        rig.Host.Step();
        // Closing the shown ad reloads within one frame, without the half second that interstitial
        // and rewarded ads wait.
        Assert.Equal(5, rig.Network.LoadCount(LocalAdFormat.appOpen));
    }

    /// <summary>
    /// Pairs a network format with the type its record must carry; the flag raises the callback on
    /// a worker thread for some formats.
    /// </summary>
    public static TheoryData<LocalAdFormat, AdService.AdType, bool> Revenue => new()
    {
        { LocalAdFormat.interstitial, AdService.AdType.interstitial, false },
        { LocalAdFormat.rewarded, AdService.AdType.reward, true },
        { LocalAdFormat.banner, AdService.AdType.banner, false },
        { LocalAdFormat.mrec, AdService.AdType.mrec, true },
        { LocalAdFormat.appOpen, AdService.AdType.aoa, false },
    };

    [Theory]
    [MemberData(nameof(Revenue))]
    public void Revenue_callbacks_become_records_of_their_format(LocalAdFormat format, AdService.AdType type, bool onWorker)
    {
        using var rig = new Rig();
        rig.Start();
        var records = new List<AdService.AdValue>();
        rig.Adapter.OnAdPaid += records.Add;
        Action pay = () => rig.Network.EventsOf(format).RaiseRevenuePaid("unit-x", new LocalAdInfo("unit-x", "net-y", 0.0125));
        if (onWorker)
            Worker.Run(pay);
        else
            pay();
        // No frame is played first, so the record must arrive during the callback itself, also
        // from a worker. The amount is already in dollars and passes through unchanged, and the
        // network name comes from the ad info.
        var r = Assert.Single(records);
        Assert.Equal((0.0125, type, MediationNetwork.Applovin, "net-y", "unit-x", "USD", ""),
            (r.value, r.adType, r.adPlatform, r.adNetwork, r.adIdentifier, r.adCurrency, r.placement));
    }
}
