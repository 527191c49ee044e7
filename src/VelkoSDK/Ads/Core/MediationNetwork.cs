namespace VelkoSDK.Ads.Core;

/// <summary>The adapter's network; the value names go out as "ad_platform".</summary>
public enum MediationNetwork
{
    Admob = 0,
    Applovin = 1,
    IronSource = 2,
}
