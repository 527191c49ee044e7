using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime;
using VelkoSDK.Ads.Runtime.FirebaseServices;

namespace Graxel.Util;

/// <summary>
/// What the game asks of the ads and analytics kit, in one place so that the game can be driven without the
/// kit: every call is safe without a manager (then an interstitial shows nothing and its continuation runs at
/// once, a rewarded one never pays). The scene's installer binds one; tests give a subclass that records and answers.
/// </summary>
public class GameAds
{
    private static readonly RemoteConfig Defaults = new();
    private static GameAds? _stand;

    private readonly AdManager? _manager;

    static GameAds()
    {
        Engine.Host.ResetHooks += () => _stand = null;
    }

    /// <summary>Calls into <paramref name="manager"/>; without one, every call gives the answer of a kit that has not started.</summary>
    public GameAds(AdManager? manager = null) => _manager = manager;

    /// <summary>
    /// What a scene built from now on binds: the kit's manager as it stands, or what a test put in its place until
    /// the host resets. Read by the installer; components take the bound one.
    /// </summary>
    public static GameAds Kit
    {
        get => _stand ?? Live;
        set => _stand = value;
    }

    /// <summary>The kit's manager as it stands, whatever a test put in its place.</summary>
    public static GameAds Live => new(AdManager.Instance);

    // A manager torn down with the kit answers as no kit.
    private AdManager? Manager => _manager is { IsDestroyed: false } live ? live : null;

    /// <summary>The remote settings as fetched, or their defaults.</summary>
    public virtual RemoteConfig Remote => AnalyticController.Instance?.RemoteConfig ?? Defaults;

    /// <summary>Interstitials of the game show nothing while this is set.</summary>
    public virtual bool IsBlockInter
    {
        get => Manager?.isBlockInter ?? false;
        set
        {
            if (Manager is { } ads)
                ads.isBlockInter = value;
        }
    }

    /// <summary>Capping respected; true when an advertisement is being shown (the continuation then runs when it closes).</summary>
    public virtual bool ShowInterstitial(Action? success, string placement)
    {
        if (Manager is { } ads)
            return ads.ShowInterstitial(success ?? (() => { }), null, placement, false);
        success?.Invoke();
        return false;
    }

    /// <summary>Success runs only after the reward was earned, fail when the advertisement could not be shown; neither when none is ready.</summary>
    public virtual void ShowReward(Action success, Action? fail, string placement) => Manager?.ShowReward(success, fail, placement);

    public virtual bool IsRewardReady() => Manager?.IsRewardReady() ?? false;

    public virtual bool IsInterstitialReady() => Manager?.IsInterstitialReady() ?? false;

    public virtual bool IsInterstitialPassCapping() => Manager?.IsInterstitialPassCapping() ?? false;

    public virtual void ShiftLastShowInterCapping(float seconds) => Manager?.ShiftLastShowInterCapping(seconds);

    public virtual void MarkLastTimeShowFullScreenAds() => Manager?.MarkLastTimeShowFullScreenAds();

    public virtual void LoadAndShowCollapsibleBanner() => Manager?.LoadAndShowCollapsibleBanner();

    /// <summary>Whether an app-open advertisement is loaded.</summary>
    public virtual bool IsAoaReady() => Manager?.IsAoaReady() ?? false;

    public virtual void ShowAoa() => Manager?.ShowAoa();

    /// <summary>The bottom banner strip.</summary>
    public virtual void ShowBanner() => Manager?.ShowMaxBanner();

    /// <summary>Subscribes to every interstitial displayed anywhere in the game; the returned action unsubscribes.</summary>
    public virtual Action OnInterDisplayed(Action listener)
    {
        var ads = Manager;
        if (ads == null)
            return () => { };
        ads.onInterDisplayed += listener;
        return () =>
        {
            if (Manager is { } still)
                still.onInterDisplayed -= listener;
        };
    }

    public virtual void LogEvent(string eventName, params EventParameter[] parameters) => KitCalls.LogEvent(eventName, parameters);
}
