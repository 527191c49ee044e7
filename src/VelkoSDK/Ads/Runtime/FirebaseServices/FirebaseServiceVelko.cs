/*
 * Sends analytics events and keeps one RemoteConfig object in step with the server. Init starts a
 * chain that runs on after it returns: check dependencies, register defaults, fetch, activate,
 * copy the values, then notify listeners. The chain moves between worker threads and the main
 * thread, and returns to the main thread before it touches the shared settings or raises
 * callbacks. The logging methods stand apart from that chain; each catches its own failures, so a
 * lost event never reaches the caller.
 */
using System.Globalization;
using System.Reflection;
using Engine;
using LocalServices;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime.Utils;

namespace VelkoSDK.Ads.Runtime.FirebaseServices;

/// <summary>
/// The analytics service: events go to the analytics backend, and the remote settings are registered as
/// defaults, fetched, activated and copied into the one shared <see cref="RemoteConfig"/>.
/// </summary>
public sealed class FirebaseServiceVelko : FirebaseService
{
    private static readonly AnalyticsParameter EmptyParameter = AnalyticsParameter.Of("empty", "empty");

    private readonly LocalAnalytics _analytics;
    private readonly LocalRemoteConfig _remote;
    private readonly RemoteConfig _remoteConfig;
    private readonly List<FieldInfo> _remoteFields;
    private readonly Dictionary<string, object?> _remoteConfigMap;

    public FirebaseServiceVelko()
        : this(new LocalAnalytics(), new LocalRemoteConfig())
    {
    }

    public FirebaseServiceVelko(LocalAnalytics analytics, LocalRemoteConfig remote)
    {
        _analytics = analytics;
        _remote = remote;
        _remoteConfig = new RemoteConfig();
        // Only public instance fields of type bool, float or string take part; a setting of
        // another type, such as int, would be neither registered as a default nor updated.
        // GetFields promises no order, so sorting by metadata token keeps the order steady.
        _remoteFields = typeof(RemoteConfig)
            .GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(static f => f.FieldType == typeof(bool) || f.FieldType == typeof(float) || f.FieldType == typeof(string))
            .OrderBy(static f => f.MetadataToken)
            .ToList();
        // Captures the initial field values before any fetch can change them; these are the
        // defaults registered with the backend.
        _remoteConfigMap = new Dictionary<string, object?>();
        foreach (var field in _remoteFields)
            _remoteConfigMap[field.Name] = field.GetValue(_remoteConfig);
    }

    /// <summary>
    /// Returns at once. Callers learn of progress through IsInit, the two callbacks and
    /// HasFetchedRemoteConfigs.
    /// </summary>
    public override void Init() => InitAsync().Forget();

    private async Task InitAsync()
    {
        var status = await _analytics.CheckAndFixDependenciesAsync().ConfigureAwait(false);
        // A worker thread from here until the switch below: touch only IsInit and start the defaults.
        if (status != DependencyStatus.Available)
        {
            // The chain ends here: IsInit is not set, nothing is fetched and neither callback is
            // raised.
            Log.Error($"Could not resolve all Firebase dependencies: {status}");
            return;
        }
        _analytics.SetAnalyticsCollectionEnabled(true);
        IsInit = true;
        var defaults = _remote.SetDefaultsAsync(_remoteConfigMap);
        Log.Info("Firebase Initialized");
        // The defaults must be in place before the fetch starts, so this waits for them.
        await defaults.ConfigureAwait(false);
        await Frame.SwitchToMainThread();
        await FetchDataAsync();
    }

    private async Task FetchDataAsync()
    {
        Log.Info("Fetching data...");
        // The zero cache age asks for fresh values instead of accepting ones fetched earlier.
        var fetch = _remote.FetchAsync(TimeSpan.Zero);
        try
        {
            // Awaiting a failed or cancelled task throws; catching that lets the method go on to
            // FetchComplete, so the "fetch ended" callback is raised for those outcomes too.
            await fetch.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The outcome is read from the task below.
        }
        // The await above may resume on a worker thread, while FetchComplete raises listeners that
        // belong on the main thread.
        await Frame.SwitchToMainThread();
        FetchComplete(fetch);
    }

    private void FetchComplete(Task fetch)
    {
        // IsCompleted is also true for a cancelled or faulted task, so it has to be tested last.
        if (fetch.IsCanceled)
            Log.Info("Fetch canceled.");
        else if (fetch.IsFaulted)
            Log.Error("Fetch encountered an error.");
        else if (fetch.IsCompleted)
            Log.Info("Fetch completed successfully!");

        var activate = false;
        // The backend's own status, not the task, decides on activation: only Success leads to it.
        // After any other status the fields keep their values and no update is announced.
        switch (_remote.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure:
                if (_remote.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Log.Info("Fetch throttled until " + _remote.ThrottledEndTime);
                else if (_remote.LastFetchFailureReason == FetchFailureReason.Error)
                    Log.Error("Error");
                break;
            case LastFetchStatus.Success:
                activate = true;
                break;
        }
        // "Fetch ended" always comes first: started only now, the activation cannot finish (and apply) before it.
        RaiseGuarded(onRemoteFetchCompleted, "remote fetch listener");
        if (activate)
            ActivateAndApplyAsync().Forget();
    }

    private async Task ActivateAndApplyAsync()
    {
        // The order matters: fetched values become readable only after activation, and the copy
        // and the flag come before the callback, so a listener finds the new values and a true
        // flag.
        await _remote.ActivateAsync().ConfigureAwait(false);
        await Frame.SwitchToMainThread();
        ApplyFetched();
        HasFetchedRemoteConfigs = true;
        RaiseGuarded(onRemoteConfigUpdate, "remote update listener");
    }

    /// <summary>Copies the server's values into the shared object, one field at a time; a bad value keeps the field.</summary>
    private void ApplyFetched()
    {
        foreach (var field in _remoteFields)
        {
            var key = field.Name;
            try
            {
                var value = _remote.GetValue(key);
                // A value that did not come from the server is skipped, which leaves what the
                // field already holds.
                if (value.Source != RemoteValueSource.RemoteValue)
                    continue;
                string stored;
                if (field.FieldType == typeof(float))
                {
                    // The check follows the cast to float because the cast can overflow: 1e40 is
                    // finite as a double but infinite as a float, and is rejected. 12.5 and 0 are
                    // accepted; -1 and NaN are rejected.
                    var number = (float)value.DoubleValue;
                    // Counts and seconds alike: 0 is allowed (the "multiple of" settings read it as never).
                    if (!float.IsFinite(number) || number < 0f)
                    {
                        Log.Error($"Remote value {key} = '{value.StringValue}' rejected: it must be a finite number, not negative; keeping {((float)field.GetValue(_remoteConfig)!).ToString(CultureInfo.InvariantCulture)}");
                        continue;
                    }
                    field.SetValue(_remoteConfig, number);
                    stored = number.ToString(CultureInfo.InvariantCulture);
                }
                else if (field.FieldType == typeof(bool))
                {
                    // Converted before the field is written, so a conversion that throws lands in
                    // the catch with the field untouched and the loop moves on to the next key.
                    var flag = value.BooleanValue;
                    field.SetValue(_remoteConfig, flag);
                    stored = flag.ToString();
                }
                else
                {
                    field.SetValue(_remoteConfig, value.StringValue);
                    stored = value.StringValue;
                }
                // Sixteen lines at every start: a hunting aid, shown with --verbose.
                Log.Debug("Fetch Remote: " + key + " " + stored);
            }
            catch (Exception e)
            {
                Log.Error($"Remote value {key} could not be applied ({e.Message}); it keeps its value");
            }
        }
    }

    public override T? GetRemoteConfig<T>() where T : class
    {
        // Needs the exact type and returns the live object, not a copy. Later fetches change it in
        // place, so a caller holding the reference sees new values without asking again.
        if (typeof(T) == _remoteConfig.GetType())
            return (T)(object)_remoteConfig;
        Log.Error("Incorrect remote config format");
        return null;
    }

    public override void LogEvent(string eventName, EventParameter[]? parameters)
    {
        try
        {
            var converted = new List<AnalyticsParameter>();
            // An event without parameters still carries one pair, "empty" = "empty".
            if (parameters == null || parameters.Length == 0)
                converted.Add(EmptyParameter);
            else
            {
                // Numbers must arrive as double to keep their name and value: 5.0 is sent as a
                // number, while an int 5 becomes the empty pair.
                foreach (var p in parameters)
                    converted.Add(Convert(p));
            }
            _analytics.LogEvent(eventName, converted);
        }
        catch (Exception e)
        {
            Log.Error($"Analytics event {eventName} was lost: {e.Message}");
        }
    }

    /// <summary>Only a string or a double goes out as itself; anything else becomes "empty" = "empty".</summary>
    private static AnalyticsParameter Convert(EventParameter p) => p.eventValue switch
    {
        string text => AnalyticsParameter.Of(p.eventName, text),
        double number => AnalyticsParameter.Of(p.eventName, number),
        _ => EmptyParameter,
    };

    public override void LogAdEvent(string eventName, string placement, string error)
    {
        try
        {
            var parameters = new List<AnalyticsParameter>(2);
            // With a placement both keys are sent: "home" and a null error give placement "home"
            // and an empty error. With neither, only an empty placement goes out.
            if (!string.IsNullOrEmpty(placement))
            {
                parameters.Add(AnalyticsParameter.Of("placement", placement));
                parameters.Add(AnalyticsParameter.Of("error", error ?? ""));
            }
            else if (string.IsNullOrEmpty(error))
                parameters.Add(AnalyticsParameter.Of("placement", placement ?? ""));
            _analytics.LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            Log.Error($"Analytics event {eventName} was lost: {e.Message}");
        }
    }

    public override void LogAdPaidEvent(AdService.AdValue adValue) =>
        LogRevenue(adValue.adPlatform, adValue.adNetwork, adValue.adIdentifier, adValue.adType.ToString(), adValue.placement, adValue.value);

    /// <summary>
    /// This record carries its format as text and is logged with an empty placement; otherwise it
    /// takes the same route as LogAdPaidEvent.
    /// </summary>
    public override void LogAdNonDeterminePaidEvent(AdService.AdValueNonDetermine adValue) =>
        LogRevenue(adValue.adPlatform, adValue.adNetwork, adValue.adIdentifier, adValue.adType, "", adValue.value);

    private void LogRevenue(MediationNetwork platform, string? network, string? unit, string? format, string? placement, double value)
    {
        // Revenue comes from SDK callbacks; a bad record must not reach the network's thread.
        try
        {
            // Null texts become empty strings, so the event has the same seven parameters whatever
            // the network supplied.
            _analytics.LogEvent("ad_impression_new", new[]
            {
                AnalyticsParameter.Of("ad_platform", platform.ToString()),
                AnalyticsParameter.Of("ad_source", network ?? ""),
                AnalyticsParameter.Of("ad_unit_name", unit ?? ""),
                AnalyticsParameter.Of("ad_format", format ?? ""),
                AnalyticsParameter.Of("placement", placement ?? ""),
                AnalyticsParameter.Of("value", value),
                AnalyticsParameter.Of("currency", "USD"),
            });
        }
        catch (Exception e)
        {
            Log.Error($"Ad revenue event was lost: {e.Message}");
        }
    }

    /// <summary>
    /// A throwing listener is logged and goes no further, so it cannot stop the activation that
    /// follows the "fetch ended" callback.
    /// </summary>
    private static void RaiseGuarded(Action? callback, string what) => ActionUtility.InvokeGuarded(callback, what);
}
