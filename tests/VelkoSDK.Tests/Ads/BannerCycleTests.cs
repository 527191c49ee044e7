/*
 * Checks the cycle in which the manager hides the main banner, shows a collapsible backfill
 * banner, and brings the main one back when the backfill is done or a time-out passes. Tests start
 * a cycle, raise backfill events and count frames; a frame is a quarter second of game time, so
 * frame counts are exact deadlines.
 */
using Engine;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Ads;

public class BannerCycleTests
{
    private static KitFixture Cycle(float? timeout = null)
    {
        var kit = new KitFixture(withBackfill: true);
        if (timeout is { } t)
            kit.Remote.banner_collapsible_load_timeout = t;
        // Start-up already made calls on the main adapter, HideBanner among them; clearing them
        // lets the counts cover this cycle alone.
        kit.Main.Calls.Clear();
        kit.Manager.LoadAndShowCollapsibleBanner();
        return kit;
    }

    /// <summary>
    /// Ties the three signs of a cycle together: the complete flag, the main banner's return and
    /// the backfill view. Requiring exactly one ShowBanner at the end also catches a cycle that
    /// ends twice.
    /// </summary>
    private static void AssertRunning(KitFixture kit, bool running)
    {
        Assert.Equal(!running, kit.Manager.IsCompleteCollapBannerCycle);
        Assert.Equal(running ? 0 : 1, kit.Main.Count("ShowBanner"));
        Assert.Equal(running, kit.Backfill!.BannerView != null);
    }

    /// <summary>
    /// At a quarter second a frame, the default 20 s takes 80 frames and a remote value of 6 s
    /// takes 24.
    /// </summary>
    [Theory]
    [InlineData(null, 80)]
    [InlineData(6f, 24)]
    public void Without_any_backfill_event_the_cycle_times_out_and_the_main_banner_returns_at_once(float? timeout, int frames)
    {
        using var kit = Cycle(timeout);
        Assert.Equal(new[] { "HideBanner" }, kit.Main.Calls);
        Assert.True(kit.View.LastRequest!.IsCollapsibleTop);
        kit.Host.Step(frames - 1);
        AssertRunning(kit, true);
        kit.Host.Step(1);
        AssertRunning(kit, false);
    }

    [Fact]
    public void A_second_start_while_a_cycle_runs_does_nothing()
    {
        using var kit = Cycle();
        kit.Manager.LoadAndShowCollapsibleBanner();
        Assert.Equal(1, kit.BackfillNetwork.LoadCount);
        Assert.Equal(1, kit.Main.Count("HideBanner"));
    }

    [Theory]
    [InlineData("failed")]
    [InlineData("impression+paid")]
    [InlineData("paid+impression")]
    public void The_cycle_ends_two_seconds_of_game_time_after_the_backfill_is_done(string events)
    {
        using var kit = Cycle();
        kit.Host.Step(4);
        foreach (var e in events.Split('+'))
        {
            if (e == "failed")
                kit.View.RaiseLoadFailed("No fill");
            else if (e == "paid")
                kit.View.RaisePaid(500);
            else
                kit.View.RaiseImpression();
        }
        // The time-out is stopped: the cycle no longer ends at 20 s, and a held time scale holds the end.
        Time.timeScale = 0f;
        kit.Host.Step(200);
        AssertRunning(kit, true);
        Time.timeScale = 1f;
        // Two seconds are eight frames, so the cycle still runs after seven and ends on the
        // eighth.
        kit.Host.Step(7);
        AssertRunning(kit, true);
        kit.Host.Step(1);
        AssertRunning(kit, false);
    }

    [Fact]
    public void A_late_cycle_done_of_an_older_cycle_cannot_end_a_newer_one()
    {
        using var kit = Cycle();
        kit.View.RaiseImpression();
        kit.View.RaisePaid(500);
        kit.Host.Step(4);
        // This second done signal comes one second after the first. An end wrongly scheduled from
        // it would fall four frames into the next cycle, which is why that cycle is watched for
        // six.
        kit.View.RaisePaid(500);
        kit.Host.Step(4);
        AssertRunning(kit, false);

        kit.Main.Calls.Clear();
        kit.Manager.LoadAndShowCollapsibleBanner();
        kit.Host.Step(6);
        Assert.False(kit.Manager.IsCompleteCollapBannerCycle);
        Assert.Equal(0, kit.Main.Count("ShowBanner"));
        Assert.NotNull(kit.Backfill!.BannerView);
    }

    [Fact]
    public void Show_max_banner_shows_the_main_banner()
    {
        using var kit = new KitFixture();
        kit.Manager.ShowMaxBanner();
        Assert.Equal(1, kit.Main.Count("ShowBanner"));
    }
}
