using LocalServices;
using VelkoSDK.Settings;

namespace VelkoSDK.Ads.Runtime.AdServices.AdmobService;

/// <summary>The backfill network's ad unit ids and switches; an empty id switches its format off.</summary>
public sealed class AdmobConfig
{
    public string interID = "";
    public string rewardID = "";
    public string mrecID = "";
    public string aoaID = "";
    public string bannerID = "";
    public LocalBannerPosition mrecAdPosition = LocalBannerPosition.BottomCenter;
    public bool bannerIsCollapsible;
    public bool shouldDestroyBannerWhenLoad;
    public bool shouldReloadBannerIfLoadedFail;
    public bool onlyShowAoaOnce;

    /// <summary>The ids of the kit's settings file.</summary>
    public static AdmobConfig FromSettings(BackfillNetworkSettings settings) => new()
    {
        interID = settings.interID ?? "",
        rewardID = settings.rewardID ?? "",
        mrecID = settings.mrecID ?? "",
        aoaID = settings.aoaID ?? "",
        bannerID = settings.bannerID ?? "",
    };

    public override string ToString() => nameof(AdmobConfig);
}
