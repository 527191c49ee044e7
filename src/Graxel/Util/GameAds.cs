using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime;
using VelkoSDK.Ads.Runtime.FirebaseServices;

namespace Graxel.Util;

/// <summary>
/// What the game flow asks of the ads and analytics kit, in one place so that the flow can be driven without
/// the kit: every call is safe when the kit has not started (then an interstitial shows nothing and its
/// continuation runs at once, a rewarded one never pays). Tests give a subclass that records and answers.
/// </summary>
public class GameAds
{
    private static readonly RemoteConfig Defaults = new();
    private static readonly GameAds KitItself = new();

    static GameAds()
    {
        Engine.Host.ResetHooks += () => Kit = KitItself;
    }

    /// <summary>What components made from now on call: the kit itself, or what a test put in its place until the host resets.</summary>
    public static GameAds Kit { get; set; } = KitItself;

    /// <summary>The remote settings as fetched, or their defaults.</summary>
    public virtual RemoteConfig Remote => AnalyticController.Instance?.RemoteConfig ?? Defaults;

    /// <summary>Interstitials of the game show nothing while this is set.</summary>
    public virtual bool IsBlockInter
    {
        get => AdManager.Instance?.isBlockInter ?? false;
        set
        {
            if (AdManager.Instance is { } ads)
                ads.isBlockInter = value;
        }
    }

    /// <summary>Capping respected; true when an advertisement is being shown (the continuation then runs when it closes).</summary>
    public virtual bool ShowInterstitial(Action? success, string placement) => KitCalls.ShowInterstitial(success ?? (() => { }), placement);

    /// <summary>Success runs only after the reward was earned, fail when the advertisement could not be shown; neither when none is ready.</summary>
    public virtual void ShowReward(Action success, Action? fail, string placement) => AdManager.Instance?.ShowReward(success, fail, placement);

    public virtual bool IsRewardReady() => AdManager.Instance?.IsRewardReady() ?? false;

    public virtual bool IsInterstitialReady() => AdManager.Instance?.IsInterstitialReady() ?? false;

    public virtual bool IsInterstitialPassCapping() => AdManager.Instance?.IsInterstitialPassCapping() ?? false;

    public virtual void ShiftLastShowInterCapping(float seconds) => AdManager.Instance?.ShiftLastShowInterCapping(seconds);

    public virtual void MarkLastTimeShowFullScreenAds() => AdManager.Instance?.MarkLastTimeShowFullScreenAds();

    public virtual void LoadAndShowCollapsibleBanner() => AdManager.Instance?.LoadAndShowCollapsibleBanner();

    /// <summary>Subscribes to every interstitial displayed anywhere in the game; the returned action unsubscribes.</summary>
    public virtual Action OnInterDisplayed(Action listener)
    {
        var ads = AdManager.Instance;
        if (ads == null)
            return () => { };
        ads.onInterDisplayed += listener;
        return () =>
        {
            if (AdManager.Instance is { } still)
                still.onInterDisplayed -= listener;
        };
    }

    public virtual void LogEvent(string eventName, params EventParameter[] parameters) => KitCalls.LogEvent(eventName, parameters);
}
