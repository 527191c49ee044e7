/*
 * Drives LocalAdNetwork through loading, showing and closing ads, and reads its settings file
 * through LocalAdsSettings. Instant builds settings without load delay and Started brings a
 * network up on a host; the tests then advance frames with host.Step and compare the recorded
 * events. Answers come in a later step and not inside the call that asked for them, so most checks
 * come in pairs, before and after a step. Full-window ads are reached through the static
 * LocalAdOverlay, which holds one window at a time.
 */
using Engine;
using LocalServices;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Local;

public class LocalAdNetworkTests
{
    /// <summary>
    /// Zero delay lets a load be answered on the next step, and the countdown is cut to one second.
    /// The tweak runs last, so a test can overrule either value.
    /// </summary>
    private static LocalAdsSettings Instant(Action<LocalAdsSettings>? tweak = null)
    {
        var settings = new LocalAdsSettings { countdownSeconds = 1.0 };
        foreach (var format in Enum.GetValues<LocalAdFormat>())
            settings.For(format).loadDelaySeconds = 0;
        tweak?.Invoke(settings);
        return settings;
    }

    /// <summary>
    /// Initialization completes on the step after the call, which the two assertions around
    /// host.Step pin down. Worker callbacks have no such fixed frame, so the tests that use them
    /// build the network themselves and wait with StepUntil.
    /// </summary>
    private static LocalAdNetwork Started(HeadlessHost host, LocalAdsSettings settings)
    {
        var network = new LocalAdNetwork(settings);
        network.Initialize();
        Assert.False(network.IsInitialized);
        host.Step();
        Assert.True(network.IsInitialized);
        return network;
    }

    [Fact]
    public void Ads_file_sets_fill_delays_and_failures_and_keeps_defaults_for_bad_values()
    {
        using var host = new HeadlessHost(dir => File.WriteAllText(Path.Combine(dir, LocalAdsSettings.FileName), """
            { "loadDelaySeconds": 2, "countdownSeconds": -3, "callbacksOnWorker": true,
              "formats": { "interstitial": { "fillRate": 0.25, "failFirstLoads": 3 },
                           "rewarded": { "fillRate": 7, "failDisplay": "yes" }, "sprites": {} } }
            """));
        // The top-level loadDelaySeconds of 2 reaches both formats. The rest is judged value by
        // value: a countdown of -3 falls back to 5, a fillRate of 7 to 1 and a failDisplay of
        // "yes" to false, while the good interstitial values stay.
        var s = LocalAdsSettings.LoadFromDataFolder();
        Assert.Equal((0.25, 3, 2.0), (s.For(LocalAdFormat.interstitial).fillRate, s.For(LocalAdFormat.interstitial).failFirstLoads, s.For(LocalAdFormat.interstitial).loadDelaySeconds));
        Assert.Equal((1.0, false, 2.0), (s.For(LocalAdFormat.rewarded).fillRate, s.For(LocalAdFormat.rewarded).failDisplay, s.For(LocalAdFormat.rewarded).loadDelaySeconds));
        Assert.Equal(5.0, s.countdownSeconds);
        Assert.True(s.callbacksOnWorker);
        // One line for each of the four rejected entries: the countdown, the fill rate, the
        // display flag and the unknown format "sprites".
        Assert.Equal(4, host.LogLines.Count(l => l.Contains("ads.json")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_missing_or_broken_ads_file_means_every_load_fills(string content)
    {
        using var host = new HeadlessHost(dir =>
        {
            // Content of zero length writes no file, so the loader then meets an absent file, not
            // an empty one.
            if (content.Length > 0)
                File.WriteAllText(Path.Combine(dir, LocalAdsSettings.FileName), content);
        });
        var s = LocalAdsSettings.LoadFromDataFolder();
        foreach (var format in Enum.GetValues<LocalAdFormat>())
            Assert.Equal((1.0, 0, false), (s.For(format).fillRate, s.For(format).failFirstLoads, s.For(format).failDisplay));
    }

    [Fact]
    public void Loads_answer_after_their_delay_never_inside_the_call_and_forced_failures_come_first()
    {
        using var host = new HeadlessHost();
        // The interstitial alone gets a one-second delay and one forced failure, so its first
        // answer must be a failure and its second a fill.
        var network = Started(host, Instant(s =>
        {
            s.For(LocalAdFormat.interstitial).loadDelaySeconds = 1.0;
            s.For(LocalAdFormat.interstitial).failFirstLoads = 1;
        }));
        var answers = new List<string>();
        network.Interstitial.Loaded += u => answers.Add("loaded " + u);
        network.Interstitial.LoadFailed += (u, e) => answers.Add("failed " + u);

        network.Load(LocalAdFormat.interstitial, "i");
        // A second load for a unit that is still loading is dropped: a single answer arrives, and
        // the count at the end is 2 although Load was called three times.
        network.Load(LocalAdFormat.interstitial, "i");
        Assert.Empty(answers);
        // Four default steps leave the one-second delay unfinished and the fifth brings the
        // answer.
        host.Step(4);
        Assert.Empty(answers);
        host.Step(1);
        Assert.Equal(new[] { "failed i" }, answers);
        network.Load(LocalAdFormat.interstitial, "i");
        host.Step(5);
        Assert.Equal(new[] { "failed i", "loaded i" }, answers);
        Assert.True(network.IsReady(LocalAdFormat.interstitial, "i"));
        Assert.Equal(2, network.LoadCount(LocalAdFormat.interstitial));
    }

    [Fact]
    public void Callbacks_can_arrive_on_the_worker_thread()
    {
        using var host = new HeadlessHost();
        var settings = Instant(s => s.callbacksOnWorker = true);
        var network = new LocalAdNetwork(settings);
        // The worker adds to the queue while the test thread polls its count, so the collection
        // has to be thread-safe.
        var threads = new System.Collections.Concurrent.ConcurrentQueue<int>();
        network.Initialized += () => threads.Enqueue(Environment.CurrentManagedThreadId);
        network.Rewarded.Loaded += _ => threads.Enqueue(Environment.CurrentManagedThreadId);
        network.Initialize();
        // Waiting for the count as well as the flag makes sure the first id is in the queue before
        // the load adds the second.
        host.StepUntil(() => network.IsInitialized && threads.Count == 1);
        network.Load(LocalAdFormat.rewarded, "r");
        host.StepUntil(() => threads.Count == 2);
        // The assertion runs on the test's own thread, the one that steps the host, so an equal id
        // would mean the callback came from the frame loop.
        Assert.All(threads, id => Assert.NotEqual(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void Worker_callbacks_reach_the_game_in_every_host_run()
    {
        // Each pass builds a host and disposes it at the end of the loop body. Passes two and
        // three therefore show that handing work to the main thread still functions after an
        // earlier host has gone.
        for (var run = 1; run <= 3; run++)
        {
            using var host = new HeadlessHost();
            var network = new LocalAdNetwork(Instant(s => s.callbacksOnWorker = true));
            var reached = false;
            network.Initialized += () => VelkoSDK.Ads.Runtime.Utils.ActionUtility.StartActionOnMainThread(() => reached = true, default, true);
            network.Initialize();
            host.StepUntil(() => reached, maxFrames: 100);
        }
    }

    /// <summary>
    /// The columns are the format, whether the countdown runs out before closing, and whether a
    /// reward is due. The app-open row waits the full time and still earns none, since only the
    /// rewarded format pays one.
    /// </summary>
    [Theory]
    [InlineData(LocalAdFormat.interstitial, false, false)]
    [InlineData(LocalAdFormat.rewarded, false, false)]
    [InlineData(LocalAdFormat.rewarded, true, true)]
    [InlineData(LocalAdFormat.appOpen, true, false)]
    public void A_placeholder_pauses_the_application_and_a_reward_pays_only_after_its_countdown(LocalAdFormat format, bool waitCountdown, bool paid)
    {
        using var host = new HeadlessHost();
        var network = Started(host, Instant());
        var events = new List<string>();
        var e = network.EventsOf(format);
        e.Displayed += _ => events.Add("displayed");
        e.RevenuePaid += (_, info) => events.Add("paid " + info.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        e.RewardReceived += _ => events.Add("reward");
        e.Hidden += _ => events.Add("hidden");
        var pauses = new List<bool>();
        Application.pauseChanged += pauses.Add;
        network.Load(format, "u");
        // The load has no delay but still needs this step before the ad is ready to show.
        host.Step();

        network.Show(format, "u");
        var placeholder = LocalAdOverlay.FullWindow!;
        Assert.NotNull(placeholder);
        Assert.True(Application.isPaused);
        // Showing uses up the loaded ad at once, so another load is needed before the format is
        // ready again.
        Assert.False(network.IsReady(format, "u"));
        Assert.Empty(events);
        // Five steps outlast the one-second countdown and two do not, which the next assertion
        // confirms before the window is closed.
        host.Step(waitCountdown ? 5 : 2);
        Assert.Equal(waitCountdown, placeholder.CountdownDone);
        placeholder.CloseButton!.Click();
        Assert.False(Application.isPaused);
        Assert.Equal(new[] { true, false }, pauses);
        // Closing lifts the pause immediately, but the remaining events need one more step to
        // arrive.
        host.Step();
        // Instant leaves revenue alone, so fresh settings hold the same figure. Both sides are
        // formatted with the invariant culture, so the text matches on a machine with any locale.
        var revenue = new LocalAdsSettings().For(format).revenue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var expected = new List<string> { "displayed", "paid " + revenue };
        // The reward comes between the revenue and the hidden event. Revenue is reported even when
        // the ad is closed early.
        if (paid)
            expected.Add("reward");
        expected.Add("hidden");
        Assert.Equal(expected, events);
        Assert.Null(LocalAdOverlay.FullWindow);
        Assert.True(placeholder.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_show_while_a_placeholder_is_up_or_with_nothing_ready_fails_to_display()
    {
        using var host = new HeadlessHost();
        var network = Started(host, Instant());
        var failed = new List<string>();
        network.Interstitial.DisplayFailed += (u, _) => failed.Add("inter");
        network.Rewarded.DisplayFailed += (u, _) => failed.Add("reward");
        // Nothing is loaded yet, so this show fails, but the failure is reported only on the next
        // step. The loads requested right after it finish in that same step.
        network.Show(LocalAdFormat.interstitial, "i");
        network.Load(LocalAdFormat.interstitial, "i");
        network.Load(LocalAdFormat.rewarded, "r");
        Assert.Empty(failed);
        host.Step();
        Assert.Equal(new[] { "inter" }, failed);

        network.Show(LocalAdFormat.interstitial, "i");
        // The rewarded ad is ready and is refused only because the interstitial window is up. It
        // is not used up by the refusal, as the last assertion shows.
        network.Show(LocalAdFormat.rewarded, "r");
        host.Step();
        Assert.Equal(new[] { "inter", "reward" }, failed);
        Assert.Equal(LocalAdFormat.interstitial, LocalAdOverlay.FullWindow!.Format);
        Assert.True(network.IsReady(LocalAdFormat.rewarded, "r"));
    }

    [Fact]
    public void The_banner_strip_shows_once_loaded_and_visible_pays_once_per_load_and_reports_clicks()
    {
        using var host = new HeadlessHost();
        var network = Started(host, Instant());
        var events = new List<string>();
        network.Banner.RevenuePaid += (_, _) => events.Add("paid");
        network.Banner.Clicked += _ => events.Add("click");
        network.CreateBanner("b", LocalBannerPosition.BottomCenter);
        network.ShowBanner("b");
        // Showing before the load has finished only records the wish. The strip appears by itself
        // once the load completes, without another ShowBanner call.
        Assert.False(network.IsBannerVisible("b"));
        host.Step(2);
        Assert.True(network.IsBannerVisible("b"));
        network.HideBanner("b");
        Assert.False(network.IsBannerVisible("b"));
        // Hiding and showing again brings no second payment, because revenue belongs to the load
        // and not to the appearance.
        network.ShowBanner("b");
        var strip = network.BannerPlaceholderOf("b")!;
        Assert.False(strip.AtTop);
        // The click is reported on the following step, so the list is checked on both sides of it.
        strip.StripButton!.Click();
        Assert.DoesNotContain("click", events);
        host.Step();
        Assert.Equal(new[] { "paid", "click" }, events);
    }
}
