/*
 * Checks rewarded ads from request to payout, revenue report and the gap before the next
 * full-screen ad. A test sets readiness on the fake main adapter, asks the manager to show, then
 * fires adapter events by hand, on the test's thread or on a worker. Results are read from
 * callback counters, the funnel of logged events, the popup and the files written by the local
 * analytics and attribution services. A host step is a quarter of a second, and it also lets work
 * posted from a worker reach the main thread.
 */
using Engine;
using LocalServices;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Ads;

public class RewardedTests
{
    /// <summary>
    /// The gap is checked first: a request inside it leaves no funnel entry and no notice, whether
    /// or not an ad is ready. Past the gap the call is logged, and only then does readiness decide
    /// between showing and, if notify is on, one notice.
    /// </summary>
    public static TheoryData<bool, bool, bool, string[], bool, int> Decisions => new()
    {
        // gap short, ready, notify -> funnel, shown, notices
        { true, true, true, Array.Empty<string>(), false, 0 },
        { true, false, true, Array.Empty<string>(), false, 0 },
        { false, false, true, new[] { "rewarded_call_show" }, false, 1 },
        { false, false, false, new[] { "rewarded_call_show" }, false, 0 },
        { false, true, true, new[] { "rewarded_call_show", "rewarded_available" }, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void Request_follows_the_decision_table(bool gapShort, bool ready, bool notify, string[] funnel, bool shown, int notices)
    {
        using var kit = new KitFixture();
        kit.Host.Step(8);
        var m = kit.Manager;
        m.NotifyIfNoRewardReady = notify;
        if (gapShort)
            m.MarkLastTimeShowFullScreenAds();
        kit.Main.RewardReady = ready;
        var fullMark = m.LastTimeShowFullScreenAd;
        var interMark = m.LastTimeShowInterAd;
        // Success adds 1 and failure adds 100, so a total of 0 proves that neither callback ran,
        // and one failure could not pass for one success.
        var calls = 0;

        m.ShowReward(() => calls++, () => calls += 100, "reward_buyElement");

        Assert.Equal(funnel.Select(f => f + ":reward_buyElement"), kit.Funnel());
        Assert.Equal(shown ? 1 : 0, kit.Main.Count("ShowReward"));
        Assert.Equal(shown, kit.Popup.activeSelf);
        Assert.Equal(notices, kit.NoticeCount);
        // Showing moves the full-screen mark to the current clock value, while a refused request
        // leaves it as it was. The interstitial mark must not move in either case.
        Assert.Equal(shown ? m.Timer : fullMark, m.LastTimeShowFullScreenAd);
        Assert.Equal(interMark, m.LastTimeShowInterAd);
        // Five seconds without an adapter event must settle nothing: a request that was refused or
        // is still open calls neither callback, and the request adds no load beyond the one
        // already counted.
        kit.Host.Step(20);
        Assert.Equal(0, calls);
        Assert.Equal(1, kit.Main.Count("LoadReward"));
    }

    /// <summary>
    /// Success depends on the reward event, not on the close: display then close pays nothing,
    /// while a reward that arrives after the close still pays once. Repeated reward or fail events
    /// run their callback only the first time.
    /// </summary>
    public static TheoryData<string[], bool, int, int> Outcomes => new()
    {
        // events, on a worker -> success runs, failure runs
        { new[] { "display", "reward", "close" }, false, 1, 0 },
        { new[] { "display", "reward", "close" }, true, 1, 0 },
        { new[] { "display", "close" }, false, 0, 0 },
        { new[] { "fail" }, true, 0, 1 },
        { new[] { "fail", "fail", "close" }, false, 0, 1 },
        { new[] { "display", "reward", "reward", "close" }, true, 1, 0 },
        { new[] { "display", "close", "reward" }, false, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Callbacks_run_once_per_outcome_on_the_main_thread(string[] events, bool onWorker, int successes, int failures)
    {
        using var kit = new KitFixture();
        kit.Main.RewardReady = true;
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var (s, f) = (0, 0);
        kit.Manager.ShowReward(() => { s++; threads.Add(Environment.CurrentManagedThreadId); }, () => { f++; threads.Add(Environment.CurrentManagedThreadId); }, "reward_bonusMoneyWin");
        foreach (var e in events)
        {
            kit.Main.Fire(a => e switch
            {
                "display" => a.OnRewardAdDisplay,
                "reward" => a.OnRewardReceive,
                "fail" => a.OnRewardAdDisplayFail,
                _ => a.OnRewardAdClose,
            }, onWorker);
            // Stepping after each event lets a worker's event be handled on the main thread before
            // the next one fires, which keeps the listed order.
            kit.Host.Step();
        }
        Assert.Equal((successes, failures), (s, f));
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        Assert.False(kit.Popup.activeSelf);
        var funnel = kit.Funnel();
        // The funnel counts events, not payouts: with two rewards the success callback runs once,
        // but rewarded_ad_completed is logged twice.
        Assert.Equal(events.Count(e => e == "reward"), funnel.Count(x => x == "rewarded_ad_completed:reward_bonusMoneyWin"));
        Assert.Equal(events.Count(e => e == "display"), funnel.Count(x => x == "rewarded_ad_displayed:reward_bonusMoneyWin"));
    }

    [Fact]
    public void A_rewarded_ad_leaves_the_interstitial_free_after_the_gap_and_a_reward_that_throws_is_logged()
    {
        using var kit = new KitFixture();
        kit.Main.RewardReady = true;
        kit.Main.InterReady = true;
        // The exception has to end up in the log instead of escaping through the adapter event, so
        // that the close which follows is still handled.
        kit.Manager.ShowReward(() => throw new InvalidOperationException("payout failed"), null, "reward_skipLevel");
        kit.Main.Fire(a => a.OnRewardReceive);
        Assert.Contains(kit.Host.LogLines, l => l.Contains("payout failed"));
        kit.Main.Fire(a => a.OnRewardAdClose);

        var ran = 0;
        // No time has passed since the rewarded ad, so the gap refuses the interstitial although
        // it is ready. Five steps, 1.25 seconds, are enough to clear it. Over both calls the
        // callback runs once, and it has done so without a close event being fired.
        Assert.False(kit.Manager.ShowInterstitial(() => ran++, null, "inter_adBreak"));
        kit.Host.Step(5);
        Assert.True(kit.Manager.ShowInterstitial(() => ran++, null, "inter_adBreak"));
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Revenue_carries_the_shown_requests_placement_and_banner_revenue_none()
    {
        using var kit = new KitFixture();
        kit.Main.RewardReady = true;
        // A first request is shown and closed under another placement, so the test would catch
        // revenue that is reported with a stale name.
        kit.Manager.ShowReward(null, null, "reward_bonusMoneyWin");
        kit.Main.Fire(a => a.OnRewardAdClose);
        kit.Host.Step(5);
        kit.Main.RewardReady = true;
        kit.Manager.ShowReward(null, null, "reward_skipLevel");
        Worker.Run(() => kit.Main.FirePaid(new AdService.AdValue { adType = AdService.AdType.reward, adPlatform = MediationNetwork.Applovin, value = 0.02, adNetwork = "n", adIdentifier = "r" }));
        kit.Main.FirePaid(new AdService.AdValue { adType = AdService.AdType.banner, adPlatform = MediationNetwork.Applovin, value = 0.001 });

        var revenue = JsonLines.Read(Path.Combine(kit.Host.DataDir, LocalAnalytics.FileName)).Where(e => e.GetProperty("name").GetString() == "ad_impression_new").ToList();
        // The entries are picked by file order: the reward payment fired from the worker comes
        // first, the banner payment second.
        Assert.Contains("placement=reward_skipLevel", JsonLines.Parameters(revenue[0]));
        Assert.Contains("placement=", JsonLines.Parameters(revenue[1]));
        var attribution = JsonLines.Read(Path.Combine(kit.Host.DataDir, LocalAttribution.FileName)).Where(e => e.GetProperty("kind").GetString() == "ad_revenue").ToList();
        Assert.Equal(new[] { "reward_skipLevel", "" }, attribution.Select(a => a.GetProperty("placement").GetString()));
        Assert.All(attribution, a => Assert.Equal("applovin_max_sdk", a.GetProperty("source").GetString()));
    }

    [Fact]
    public void A_banner_click_holds_off_full_screen_ads_for_the_gap()
    {
        using var kit = new KitFixture();
        kit.Main.RewardReady = true;
        // The click is raised on a worker, so one step is needed before the manager can record it.
        // The request right after that falls inside the gap and leaves the funnel empty; five
        // steps later the same request is shown.
        kit.Main.Fire(a => a.OnBannerClicked, onWorker: true);
        kit.Host.Step(1);
        kit.Manager.ShowReward(null, null, "reward_buyElement");
        Assert.Empty(kit.Funnel());
        kit.Host.Step(5);
        kit.Manager.ShowReward(null, null, "reward_buyElement");
        Assert.Equal(1, kit.Main.Count("ShowReward"));
    }
}
