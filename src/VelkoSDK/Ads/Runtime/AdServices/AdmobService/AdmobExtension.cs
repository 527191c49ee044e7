using LocalServices;
using VelkoSDK.Ads.Core;

namespace VelkoSDK.Ads.Runtime.AdServices.AdmobService;

public static class AdmobExtension
{
    /// <summary>The backfill network's payment as a revenue record: micros to currency units, always in dollars.</summary>
    public static AdService.AdValue ConvertToBaseAdValue(this LocalAdValue adValue, AdService.AdType adType, string identifier) => new()
    {
        value = adValue.ValueMicros / 1_000_000.0,
        adType = adType,
        adPlatform = MediationNetwork.Admob,
        adNetwork = "admob",
        adIdentifier = identifier ?? "",
        adCurrency = "USD",
        placement = "",
    };
}
