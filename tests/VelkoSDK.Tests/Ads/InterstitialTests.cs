/*
 * Checks how the ad manager decides on an interstitial request and what becomes of the caller's
 * continuation. A refused request runs its continuation at once; an accepted one keeps it until
 * the ad closes or fails to display, and then runs it once on the main thread. The tests set the
 * manager's time marks and the fake adapter's readiness, fire adapter events, and compare the
 * funnel of analytics names, the popup and the recorded calls.
 */
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Ads;

public class InterstitialTests
{
    /// <summary>
    /// The checks run in order and the funnel shows how far a request came. A block or a short gap
    /// since the last full-screen ad refuses it before anything is logged. Capping refuses it after
    /// inters_call_show. Ignoring capping lifts only that check: the third row still fails on the
    /// gap. A request that passes them but finds no ad ready schedules one reload.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, string[], bool, int> Decisions => new()
    {
        // block, gap short, capped, ignore capping, ready -> funnel, shown, reloads scheduled
        { true, false, false, false, true, Array.Empty<string>(), false, 0 },
        { false, true, false, false, true, Array.Empty<string>(), false, 0 },
        { false, true, false, true, true, Array.Empty<string>(), false, 0 },
        { false, false, true, false, true, new[] { "inters_call_show" }, false, 0 },
        { false, false, true, true, true, new[] { "inters_call_show", "inters_passed_capping_time", "inters_available" }, true, 0 },
        { false, false, true, true, false, new[] { "inters_call_show", "inters_passed_capping_time" }, false, 1 },
        { false, false, false, false, false, new[] { "inters_call_show", "inters_passed_capping_time" }, false, 1 },
        { false, false, false, false, true, new[] { "inters_call_show", "inters_passed_capping_time", "inters_available" }, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void Request_follows_the_decision_table(bool block, bool gapShort, bool capped, bool ignoreCapping, bool ready, string[] funnel, bool shown, int reloads)
    {
        using var kit = new KitFixture();
        kit.Host.Step(8);
        var m = kit.Manager;
        m.isBlockInter = block;
        if (gapShort)
            m.MarkLastTimeShowFullScreenAds();
        // Added to the current mark, this amount gives the timer minus ten seconds, so the last
        // interstitial counts as recent whatever the starting values were.
        if (capped)
            m.ShiftLastShowInterCapping(m.Timer - m.LastTimeShowInterAd - 10f);
        kit.Main.InterReady = ready;
        // Taken after the set-up above, which moves these marks itself, so that a refused request
        // can be shown to leave them alone.
        var interMark = m.LastTimeShowInterAd;
        var fullMark = m.LastTimeShowFullScreenAd;

        var ran = 0;
        var result = m.ShowInterstitial(() => ran++, null, "inter_playPuzzle", ignoreCapping);

        Assert.Equal(shown, result);
        Assert.Equal(funnel.Select(f => f + ":inter_playPuzzle"), kit.Funnel());
        // A refusal has already run the continuation here, while a shown ad still holds it back.
        Assert.Equal(shown ? 0 : 1, ran);
        Assert.Equal(shown ? 1 : 0, kit.Main.Count("ShowInterstitial"));
        Assert.Equal(shown, kit.Popup.activeSelf);
        Assert.Equal(shown ? m.Timer : interMark, m.LastTimeShowInterAd);
        Assert.Equal(shown ? m.Timer : fullMark, m.LastTimeShowFullScreenAd);
        Assert.Equal(reloads, kit.Main.InterAttempt);

        kit.Host.Step(20);
        // One load belongs to start-up and is subtracted; the twenty frames leave time for a
        // scheduled reload to happen.
        Assert.Equal(reloads, kit.Main.Count("LoadInterstitial") - 1);
        if (shown)
        {
            kit.Main.Fire(a => a.OnInterAdClose);
            Assert.Equal(1, ran);
        }
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// Orders of adapter events, and whether they are raised on a worker thread. The rows with a
    /// failure followed by a close, and with two closes, make sure that a later ending does not run
    /// the continuation again.
    /// </summary>
    public static TheoryData<string[], bool> Outcomes => new()
    {
        { new[] { "display", "close" }, false },
        { new[] { "display", "close" }, true },
        { new[] { "fail" }, false },
        { new[] { "fail", "close" }, true },
        { new[] { "display", "fail", "close", "close" }, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Continuation_runs_exactly_once_on_the_main_thread(string[] events, bool onWorker)
    {
        using var kit = new KitFixture();
        kit.Main.InterReady = true;
        var mainThread = Environment.CurrentManagedThreadId;
        var runs = new List<int>();
        var displayed = 0;
        kit.Manager.onInterDisplayed += () => displayed++;
        Assert.True(kit.Manager.ShowInterstitial(() => runs.Add(Environment.CurrentManagedThreadId), null, "inter_gameOver"));
        foreach (var e in events)
        {
            kit.Main.Fire(a => e switch { "display" => a.OnInterAdDisplay, "fail" => a.OnInterAdDisplayFail, _ => a.OnInterAdClose }, onWorker);
            kit.Host.Step();
        }
        // Comparing the whole list checks two things at once: there was one run, and it was on the
        // thread that started the test.
        Assert.Equal(new[] { mainThread }, runs);
        Assert.Equal(events.Count(e => e == "display"), displayed);
        Assert.False(kit.Popup.activeSelf);
        Assert.Equal(events.Contains("display"), kit.Funnel().Contains("inters_displayed:inter_gameOver"));
    }

    [Fact]
    public void A_refused_request_runs_its_own_continuation_and_leaves_the_pending_one_alone()
    {
        using var kit = new KitFixture();
        kit.Main.InterReady = true;
        var first = 0;
        var second = 0;
        Assert.True(kit.Manager.ShowInterstitial(() => first++, null, "inter_playPuzzle"));
        kit.Main.Fire(a => a.OnInterAdDisplay);
        kit.Host.Step(2);
        // The first ad is still open and its show has just reset the time marks, so this request
        // is refused and runs only its own continuation.
        Assert.False(kit.Manager.ShowInterstitial(() => second++, null, "inter_eraseClick"));
        Assert.Equal((0, 1), (first, second));
        kit.Main.Fire(a => a.OnInterAdClose);
        Assert.Equal((1, 1), (first, second));
        kit.Main.FirePaid(new() { adType = VelkoSDK.Ads.Core.AdService.AdType.interstitial, value = 0.01 });
        var revenue = JsonLines.Read(Path.Combine(kit.Host.DataDir, LocalServices.LocalAnalytics.FileName)).Last();
        // The revenue must carry the placement of the ad that was shown; the refused request may
        // not have replaced it with inter_eraseClick.
        Assert.Contains("placement=inter_playPuzzle", JsonLines.Parameters(revenue));
    }

    [Fact]
    public void Before_init_every_request_takes_the_not_ready_path()
    {
        using var kit = new KitFixture(init: false);
        var ran = 0;
        Assert.False(kit.Manager.IsInterstitialReady());
        Assert.False(kit.Manager.ShowInterstitial(() => ran++, null, "inter_levelSelect"));
        // The different weights tell the callbacks apart: a final value of 1 means that neither
        // reward callback ran, and the player got a notice instead.
        kit.Manager.ShowReward(() => ran += 10, () => ran += 100, "reward_skipLevel");
        Assert.Equal(1, ran);
        Assert.Equal(1, kit.NoticeCount);
    }

    [Fact]
    public void Init_runs_once_and_the_ready_network_loads_every_format()
    {
        using var kit = new KitFixture();
        kit.Manager.Init();
        Assert.True(kit.Manager.IsInit);
        Assert.Equal(1, kit.Main.Count("Init"));
        // The fixture has already called Init, so a second start would repeat entries in this
        // list. The order matters too: HideBanner follows LoadBanner, so the banner is loaded but
        // kept out of sight.
        Assert.Equal(new[] { "Init", "LoadReward", "LoadInterstitial", "LoadBanner", "HideBanner", "LoadAOA" }, kit.Main.Calls);
    }
}
