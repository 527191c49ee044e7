using VelkoSDK.Ads.Core;

namespace Graxel.Util;

/// <summary>The game's calls into the ads and analytics kit, safe when the kit has not started (a scene of its own, tests).</summary>
public static class KitCalls
{
    /// <summary>Asks for an interstitial with capping respected; without the kit the continuation runs at once. True when one shows.</summary>
    public static bool ShowInterstitial(Action success, string placement) => GameAds.Live.ShowInterstitial(success, placement);

    public static void LogEvent(string eventName, params EventParameter[] parameters) =>
        FirebaseService.Instance?.LogEvent(eventName, parameters);
}
