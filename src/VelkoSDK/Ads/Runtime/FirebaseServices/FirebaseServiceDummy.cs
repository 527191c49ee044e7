/*
 * Takes the place of the real analytics service where only log output is wanted. Init finishes
 * within the call and announces the remote settings straight away, with no fetch, so
 * GetRemoteConfig hands out the built-in defaults.
 */
using Engine;
using VelkoSDK.Ads.Core;

namespace VelkoSDK.Ads.Runtime.FirebaseServices;

/// <summary>An analytics service that writes every call to the log and sends nothing.</summary>
public sealed class FirebaseServiceDummy : FirebaseService
{
    private readonly RemoteConfig _remoteConfig = new();

    public override void Init()
    {
        IsInit = true;
        // Both callbacks run synchronously inside Init, so listeners must subscribe before it is
        // called.
        onRemoteConfigUpdate?.Invoke();
        onRemoteFetchCompleted?.Invoke();
        HasFetchedRemoteConfigs = true;
    }

    public override void LogEvent(string eventName, EventParameter[]? parameters)
    {
        Log.Info("Ay yo this event is event is logged: " + eventName);
        if (parameters == null)
            return;
        // Invariant formatting keeps numbers the same on every machine: 1.5 is never written as
        // "1,5".
        foreach (var p in parameters)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}", p.eventName, p.eventValue));
    }

    public override void LogAdEvent(string eventName, string placement, string error) =>
        Log.Info("Ad track event: " + eventName + " " + placement);

    public override void LogAdPaidEvent(AdService.AdValue adValue) =>
        Log.Info("Ad Paid/Impression event: " + adValue.adType + " " + adValue.value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public override void LogAdNonDeterminePaidEvent(AdService.AdValueNonDetermine adValue) =>
        Log.Info("Ad Paid/Impression event: " + adValue.adType + " " + adValue.value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Gives the one shared instance when T fits RemoteConfig, otherwise logs and returns null, so
    /// callers must handle null.
    /// </summary>
    public override T? GetRemoteConfig<T>() where T : class
    {
        if (_remoteConfig is T config)
            return config;
        Log.Info("Sorry eh, me do not have this remote class type!");
        return null;
    }
}
