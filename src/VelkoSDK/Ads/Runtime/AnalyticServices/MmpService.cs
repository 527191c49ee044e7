/*
 * Lets ad and analytics code report attribution without knowing who receives it: AdjustController
 * forwards the calls to a backend, MmpServiceDummy discards them.
 */
using VelkoSDK.Ads.Core;

namespace VelkoSDK.Ads.Runtime.AnalyticServices;

/// <summary>The attribution service: installs, funnel steps and ad revenue.</summary>
public abstract class MmpService
{
    public abstract void Init();

    public abstract string? GetUserID();

    public abstract void TrackAdEvent(AdService.AdValue adValue);

    public abstract void TrackAdNonDetermineEvent(AdService.AdValueNonDetermine adValue);

    public abstract void TrackCustomEvent(string eventKey, Dictionary<string, string>? eventValues);
}
