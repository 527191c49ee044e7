using Engine;
using Game;
using LocalServices;
using VelkoSDK.Ads.Runtime;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Startup;

public class KitStartupTests
{
    [Fact]
    public void The_kit_starts_before_the_first_scene_and_reaches_four_loaded_formats_through_consent()
    {
        using var host = new HeadlessHost();
        var services = Bootstrapper3rd.Execute();
        Assert.NotNull(services);
        Assert.Same(services, Bootstrapper3rd.Execute());
        var manager = AdManager.Instance;
        Assert.NotNull(manager);
        Assert.Same(services, manager!.gameObject);
        Assert.Equal(Engine.SceneManager.PersistentSceneName, services!.scene.name);

        // The splash scene: its consent step starts the networks.
        var gdpr = new GameObject("GameManager").AddComponent<GDPRScript>();
        gdpr.Consent.Mode = ConsentOutcomeMode.NotRequired;
        gdpr.CallGDPR();
        host.StepUntil(() => gdpr.ShowGDPRPopupDone);
        host.StepUntil(() => manager.IsInit && manager.IsInterstitialReady() && manager.IsRewardReady() && manager.IsAoaReady());
        host.StepUntil(() => host.LogLines.Any(l => l.Contains("Applovin Banner ad loaded")));
        Assert.Contains(host.LogLines, l => l.Contains("Initialization Admob Complete"));

        // The main banner was loaded and hidden at once; nothing of the kit's keys reached the log.
        var main = (VelkoSDK.Ads.Runtime.AdServices.ApplovinService.ApplovinControllerVelko)manager.MainAdMediation!;
        Assert.False(main.Network.IsBannerVisible(VelkoSDK.Settings.KitSettings.Current.mainNetwork.bannerID));
        Assert.DoesNotContain(host.LogLines, l => l.Contains(VelkoSDK.Settings.KitSettings.Current.mainNetwork.appKey));

        // The collapsible banner runs a whole cycle on the local backfill network.
        manager.LoadAndShowCollapsibleBanner();
        host.StepUntil(() => manager.IsCompleteCollapBannerCycle, maxFrames: 60);
        Assert.True(main.Network.IsBannerVisible(VelkoSDK.Settings.KitSettings.Current.mainNetwork.bannerID));
        // It sits in the band the layout keeps for it, at the top.
        host.Step();
        Assert.True(main.Network.BannerPlaceholderOf(VelkoSDK.Settings.KitSettings.Current.mainNetwork.bannerID)!.AtTop);
    }

    [Fact]
    public void An_interstitial_request_shows_the_placeholder_and_its_close_runs_the_continuation()
    {
        using var host = new HeadlessHost();
        Bootstrapper3rd.Execute();
        var manager = AdManager.Instance!;
        manager.Init();
        host.StepUntil(() => manager.IsInterstitialReady());
        var continued = 0;
        Assert.True(manager.ShowInterstitial(() => continued++, null, "inter_test"));
        var placeholder = LocalAdOverlay.FullWindow!;
        Assert.True(Application.isPaused);
        host.Step(2);
        placeholder.CloseButton!.Click();
        Assert.False(Application.isPaused);
        host.StepUntil(() => continued == 1, maxFrames: 4);
        // The reload comes half a second later.
        host.StepUntil(() => manager.IsInterstitialReady(), maxFrames: 20);
        Assert.Equal(1, continued);
    }
}
