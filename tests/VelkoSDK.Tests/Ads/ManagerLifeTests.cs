/*
 * Exercises the ad manager's lifetime on a simulated host: its clock, the single shared instances,
 * the connection event and the start of attribution. The tests that need a manager build a
 * KitFixture, which supplies the host, the manager and its analytics controller, and then move
 * time on by calling Host.Step. Four steps make one second here, so the expected clock values
 * follow from step counts. Time scale, the pause flag and the forced reachability are static
 * engine state, so a test that sets them affects whatever reads them next.
 */
using Engine;
using Engine.Platform;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Ads;

public class ManagerLifeTests
{
    [Fact]
    public void Clock_runs_on_unscaled_time_and_stands_still_while_paused()
    {
        using var kit = new KitFixture();
        var start = kit.Manager.Timer;
        Time.timeScale = 0f;
        kit.Host.Step(4);
        Assert.Equal(start + 1f, kit.Manager.Timer);

        Engine.Host.SetPaused(true);
        kit.Host.Step(8);
        Assert.Equal(start + 1f, kit.Manager.Timer);
        // Lifting the pause is not enough to restart the clock: time scale is still 0, so the
        // game-time wait cannot elapse and eight more steps add nothing.
        Engine.Host.SetPaused(false);
        kit.Host.Step(8);
        Assert.Equal(start + 1f, kit.Manager.Timer);

        // The restart waits half a second of game time.
        Time.timeScale = 1f;
        kit.Host.Step(2);
        var restarted = kit.Manager.Timer;
        kit.Host.Step(4);
        Assert.Equal(restarted + 1f, kit.Manager.Timer);
    }

    [Fact]
    public void Waking_builds_the_analytics_service_and_a_second_manager_leaves_the_first_in_place()
    {
        using var kit = new KitFixture();
        Assert.Same(kit.Manager, AdManager.Instance);
        Assert.Same(kit.Analytics, AnalyticController.Instance);
        Assert.NotNull(FirebaseService.Instance);
        Assert.Same(FirebaseService.Instance!.GetRemoteConfig<VelkoSDK.Ads.Runtime.FirebaseServices.RemoteConfig>(), kit.Analytics.RemoteConfig);

        var other = new GameObject("Services (2)");
        // The object stays inactive while it is assembled, so the new manager already holds its
        // own analytics controller when SetActive(true) wakes it.
        other.SetActive(false);
        var otherAnalytics = other.AddComponent<AnalyticController>();
        other.AddComponent<AdManager>().AnalyticController = otherAnalytics;
        other.SetActive(true);
        kit.Host.Step(2);
        Assert.True(other.IsDestroyed);
        Assert.Same(kit.Manager, AdManager.Instance);
        Assert.Same(kit.Analytics, AnalyticController.Instance);
        Assert.NotNull(FirebaseService.Instance);

        // Destroying the surviving services object must clear all three static instances within
        // one step, or later users would reach a dead manager.
        GameObject.Destroy(kit.Services);
        kit.Host.Step(1);
        Assert.Null(AdManager.Instance);
        Assert.Null(AnalyticController.Instance);
        Assert.Null(FirebaseService.Instance);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, "offline")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "online")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "online")]
    public void Internet_event_names_the_connection(NetworkReachability reach, string expected)
    {
        Reachability.Forced = reach;
        try
        {
            var p = AdManager.GetInternetEvent();
            Assert.Equal("connection", p.eventName);
            Assert.Equal(expected, p.eventValue);
        }
        finally
        {
            // Forced is static, so it is reset even when an assertion throws.
            Reachability.Forced = null;
        }
    }

    [Fact]
    public void Attribution_starts_with_the_settings_account_and_never_logs_it()
    {
        using var kit = new KitFixture();
        var token = VelkoSDK.Settings.KitSettings.Current.attribution.appToken;
        kit.Manager.MmpService!.Init();
        var start = JsonLines.Read(Path.Combine(kit.Host.DataDir, LocalServices.LocalAttribution.FileName)).First(e => e.GetProperty("kind").GetString() == "start");
        Assert.True(start.GetProperty("hasAppToken").GetBoolean());
        Assert.DoesNotContain(kit.Host.LogLines, l => l.Contains(token));
    }
}
