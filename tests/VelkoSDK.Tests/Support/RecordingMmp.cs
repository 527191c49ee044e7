/*
 * Counts how often Init ran and hands back the user id that the test set, null until then; the
 * tracking calls are dropped, so a test can't assert on them through this class.
 */
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime.AnalyticServices;

namespace VelkoSDK.Tests.Support;

/// <summary>An attribution service that remembers what it was asked.</summary>
public sealed class RecordingMmp : MmpService
{
    public string? UserId { get; set; }

    public int Starts { get; private set; }

    public override void Init() => Starts++;

    public override string? GetUserID() => UserId;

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
