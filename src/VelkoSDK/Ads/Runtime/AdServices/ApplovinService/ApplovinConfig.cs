using LocalServices;
using VelkoSDK.Settings;

namespace VelkoSDK.Ads.Runtime.AdServices.ApplovinService;

/// <summary>The main network's key and ad unit ids; an empty id switches its format off.</summary>
public sealed class ApplovinConfig
{
    public string appKey = "";
    public string interID = "";
    public string rewardID = "";
    public string bannerID = "";
    public string aoaID = "";
    public string mrecID = "";
    // The game's layout keeps the banner band at the top of the screen.
    public LocalBannerPosition bannerPosition = LocalBannerPosition.TopCenter;

    /// <summary>The values of the kit's settings file.</summary>
    public static ApplovinConfig FromSettings(MainNetworkSettings settings) => new()
    {
        appKey = settings.appKey ?? "",
        interID = settings.interID ?? "",
        rewardID = settings.rewardID ?? "",
        bannerID = settings.bannerID ?? "",
        aoaID = settings.aoaID ?? "",
        mrecID = settings.mrecID ?? "",
    };

    public override string ToString() => nameof(ApplovinConfig);
}
