/*
 * Defines the contract AdManager logs through, with one shared instance and two status flags kept
 * readable across threads. AdManager subscribes to onRemoteConfigUpdate before it calls Init, then
 * reads the settings with GetRemoteConfig and again at each update.
 */
namespace VelkoSDK.Ads.Core;

/// <summary>The analytics service: named events, the ad funnel, ad revenue, and the remote settings.</summary>
public abstract class FirebaseService
{
    private static FirebaseService? _instance;
    private volatile bool _isInit;
    private volatile bool _hasFetched;

    public static FirebaseService? Instance
    {
        get => Volatile.Read(ref _instance);
        set => Volatile.Write(ref _instance, value);
    }

    /// <summary>Clears <see cref="Instance"/> only when it is still <paramref name="owner"/>.</summary>
    public static void ClearInstance(FirebaseService? owner)
    {
        // Compare and clear are one atomic step, so an instance set by another thread in between
        // is not wiped.
        if (owner != null)
            Interlocked.CompareExchange(ref _instance, null, owner);
    }

    public bool IsInit
    {
        get => _isInit;
        protected set => _isInit = value;
    }

    public bool HasFetchedRemoteConfigs
    {
        get => _hasFetched;
        protected set => _hasFetched = value;
    }

    public Action? onRemoteFetchCompleted;

    public Action? onRemoteConfigUpdate;

    public abstract void Init();

    public abstract void LogEvent(string eventName, EventParameter[]? parameters);

    public abstract void LogAdEvent(string eventName, string placement, string error);

    public abstract void LogAdPaidEvent(AdService.AdValue adValue);

    public abstract void LogAdNonDeterminePaidEvent(AdService.AdValueNonDetermine adValue);

    /// <summary>
    /// May return null; AdManager then uses its own defaults, such as 20 seconds between
    /// interstitials.
    /// </summary>
    public abstract T? GetRemoteConfig<T>() where T : class;
}
