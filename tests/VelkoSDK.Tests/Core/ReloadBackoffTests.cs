/*
 * Checks the wait between a failed ad load and the next attempt, using a fake adapter that only
 * counts load calls. A test schedules a reload, steps the host a quarter of a second at a time and
 * watches when the count rises. Waits are measured in game time, and interstitial and rewarded ads
 * follow the same schedule.
 */
using Engine;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Core;

public class ReloadBackoffTests
{
    /// <summary>Schedules one reload and returns the game time until the adapter was asked to load.</summary>
    private static float WaitOfOneFailure(HeadlessHost host, FakeAdService ad, bool reward)
    {
        var call = reward ? "LoadReward" : "LoadInterstitial";
        var before = ad.Count(call);
        var start = Time.time;
        if (reward)
            ad.ScheduleReloadReward();
        else
            ad.ScheduleReloadInterstitial();
        // The bound of 1000 steps is 250 seconds, well past the longest wait of 32, so a reload
        // that never comes ends in a failed assertion, not an endless loop.
        for (var i = 0; i < 1000 && ad.Count(call) == before; i++)
            host.Step();
        Assert.Equal(before + 1, ad.Count(call));
        return Time.time - start;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Failures_wait_two_four_eight_sixteen_then_thirty_two_and_a_success_resets(bool reward)
    {
        using var host = new HeadlessHost();
        var ad = new FakeAdService();
        var waits = Enumerable.Range(0, 6).Select(_ => WaitOfOneFailure(host, ad, reward)).ToArray();
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 32f }, waits);

        if (reward)
            ad.RewardLoaded();
        else
            ad.InterLoaded();
        // The ad must be unready again, since a reload is skipped when an ad is ready at the end
        // of the wait.
        if (reward)
            ad.RewardReady = false;
        else
            ad.InterReady = false;
        Assert.Equal(2f, WaitOfOneFailure(host, ad, reward));
    }

    [Fact]
    public void Second_failure_while_waiting_starts_nothing()
    {
        using var host = new HeadlessHost();
        var ad = new FakeAdService();
        ad.ScheduleReloadInterstitial();
        host.Step(2);
        ad.ScheduleReloadInterstitial();
        // The second call must not raise the attempt count either, or the next real failure would
        // wait 4 seconds instead of 2.
        Assert.Equal(1, ad.InterAttempt);
        host.Step(40);
        Assert.Equal(1, ad.Count("LoadInterstitial"));
        Assert.False(ad.InterReloadWaiting);
    }

    [Fact]
    public void An_ad_that_became_ready_while_waiting_is_not_loaded_again()
    {
        using var host = new HeadlessHost();
        var ad = new FakeAdService();
        ad.ScheduleReloadInterstitial();
        ad.InterReady = true;
        host.Step(40);
        Assert.Equal(0, ad.Count("LoadInterstitial"));
        // Skipping the load still has to end the waiting state, because a pending wait makes later
        // schedules do nothing.
        Assert.False(ad.InterReloadWaiting);
    }

    [Fact]
    public void Wait_stands_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        var ad = new FakeAdService();
        Time.timeScale = 0f;
        ad.ScheduleReloadReward();
        host.Step(100);
        Assert.Equal(0, ad.Count("LoadReward"));
        Time.timeScale = 1f;
        // Seven steps are 1.75 seconds, just short of the first wait of 2; the eighth completes
        // it. The 100 steps at scale 0 counted for nothing.
        host.Step(7);
        Assert.Equal(0, ad.Count("LoadReward"));
        host.Step(1);
        Assert.Equal(1, ad.Count("LoadReward"));
    }

    [Fact]
    public void Schedule_from_an_sdk_thread_is_carried_to_the_main_thread()
    {
        using var host = new HeadlessHost();
        var ad = new FakeAdService();
        Worker.Run(ad.ScheduleReloadInterstitial);
        // One step brings the request to the main thread, where the attempt is counted; the
        // 2-second wait then takes the eight steps below.
        host.Step(1);
        Assert.Equal(1, ad.InterAttempt);
        host.Step(8);
        Assert.Equal(1, ad.Count("LoadInterstitial"));
    }
}
