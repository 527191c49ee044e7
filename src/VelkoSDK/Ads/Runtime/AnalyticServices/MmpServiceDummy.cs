/*
 * Fulfils the attribution contract with empty methods, so callers need neither a backend nor null
 * checks; its null user id makes ApplovinControllerVelko.Init skip SetUserId.
 */
using VelkoSDK.Ads.Core;

namespace VelkoSDK.Ads.Runtime.AnalyticServices;

/// <summary>An attribution service that does nothing.</summary>
public sealed class MmpServiceDummy : MmpService
{
    public override void Init()
    {
    }

    public override string? GetUserID() => null;

    public override void TrackAdEvent(AdService.AdValue adValue)
    {
    }

    public override void TrackAdNonDetermineEvent(AdService.AdValueNonDetermine adValue)
    {
    }

    public override void TrackCustomEvent(string eventKey, Dictionary<string, string>? eventValues)
    {
    }
}
