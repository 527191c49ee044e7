namespace VelkoSDK.Ads.Core;

public abstract partial class AdService
{
    /// <summary>Ad formats; the value names are the texts sent to analytics and attribution.</summary>
    public enum AdType
    {
        reward = 0,
        interstitial = 1,
        banner = 2,
        banner_collapsible = 3,
        mrec = 4,
        aoa = 5,
    }
}
