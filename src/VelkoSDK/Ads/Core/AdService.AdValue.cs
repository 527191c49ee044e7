/*
 * Carries one impression's revenue through OnAdPaid to AdManager, which overwrites placement for
 * reward and interstitial before logging it.
 */
namespace VelkoSDK.Ads.Core;

public abstract partial class AdService
{
    /// <summary>One paid impression.</summary>
    public struct AdValue
    {
        public double value;
        public AdType adType;
        public MediationNetwork adPlatform;
        public string adNetwork;
        public string adIdentifier;
        public string adCurrency;
        public string placement;
    }
}
