/*
 * Serves text values by key from three dictionaries: defaults, fetched and active. FetchAsync
 * reads a JSON file into the fetched set, ActivateAsync copies that set into the active one, and
 * GetValue looks in the active set first, then in the defaults. A fetch alone therefore changes
 * nothing a reader sees until activation. The sets are replaced whole under one lock, because
 * fetches, activations and reads may run on different threads.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Storage;

namespace LocalServices;

/// <summary>
/// Stands in for the remote-configuration server: "remote-config.json" in the data folder holds the
/// server's values, one member per key; without one, the file of the same name shipped in the assets folder
/// answers. An unreadable or damaged file is a failed fetch.
/// Every asynchronous answer completes on a worker thread, never inside the call.
/// </summary>
public sealed class LocalRemoteConfig
{
    public const string FileName = "remote-config.json";

    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _shippedPath;
    private Dictionary<string, string> _defaults = new();
    private Dictionary<string, string> _fetched = new();
    private Dictionary<string, string> _active = new();

    public LocalRemoteConfig(string? path = null, string? shippedPath = null)
    {
        _path = path ?? Path.Combine(DataFolder.Path, FileName);
        _shippedPath = shippedPath ?? Path.Combine(Resources.Root, FileName);
    }

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Pending;

    /// <summary>
    /// Invalid also stands for no failure: a successful fetch sets it again.
    /// </summary>
    public FetchFailureReason LastFetchFailureReason { get; private set; } = FetchFailureReason.Invalid;

    /// <summary>When set, fetches fail as throttled until this time.</summary>
    public DateTime? ThrottledEndTime { get; set; }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object?> defaults)
    {
        // Converted inside the call, so later changes to the caller's dictionary do not reach the
        // defaults.
        var copy = new Dictionary<string, string>();
        foreach (var (key, value) in defaults)
            copy[key] = ToText(value);
        return Task.Run(() =>
        {
            lock (_gate)
            {
                // Replaces the whole set; keys of an earlier call that are absent here are gone.
                _defaults = copy;
            }
        });
    }

    /// <summary>Reads the server's values; the file is read on a worker thread.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // Discarded on purpose: there is no age check, so each call that is not throttled reads
        // the file anew.
        _ = cacheExpiration;
        return Task.Run(() =>
        {
            // Compared with local time. A throttled fetch never touches the file, and the values
            // fetched earlier stay.
            if (ThrottledEndTime is { } until && DateTime.Now < until)
            {
                SetStatus(LastFetchStatus.Failure, FetchFailureReason.Throttled);
                throw new InvalidOperationException("fetch throttled");
            }
            try
            {
                // Read and parsed before the lock is taken, so GetValue does not wait for file
                // work and a failed read leaves the earlier fetched set in place.
                var values = ReadFile();
                lock (_gate)
                {
                    _fetched = values;
                }
                SetStatus(LastFetchStatus.Success, FetchFailureReason.Invalid);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
            {
                SetStatus(LastFetchStatus.Failure, FetchFailureReason.Error);
                // Rethrown so that the returned task faults too; the status is already set when
                // the awaiting caller sees the exception.
                throw;
            }
        });
    }

    /// <summary>Test seam: the activation answers before the call returns, the fastest a worker can be.</summary>
    internal bool ActivateInline { get; set; }

    public Task<bool> ActivateAsync() => ActivateInline ? Task.FromResult(Activate()) : Task.Run(Activate);

    private bool Activate()
    {
        lock (_gate)
        {
            // True whenever the fetched set holds a key, even if the same values were active
            // already; false before the first successful fetch or after one of an empty object.
            var changed = _fetched.Count > 0;
            // Replaces rather than merges: a key missing from the latest fetch falls back to its
            // default.
            _active = new Dictionary<string, string>(_fetched);
            return changed;
        }
    }

    public RemoteValue GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var remote))
                return new RemoteValue(remote, RemoteValueSource.RemoteValue);
            if (_defaults.TryGetValue(key, out var fallback))
                return new RemoteValue(fallback, RemoteValueSource.DefaultValue);
            return new RemoteValue("", RemoteValueSource.StaticValue);
        }
    }

    private void SetStatus(LastFetchStatus status, FetchFailureReason reason)
    {
        lock (_gate)
        {
            LastFetchStatus = status;
            LastFetchFailureReason = reason;
        }
    }

    private Dictionary<string, string> ReadFile()
    {
        // One file answers for all keys. If the data folder's file exists but is damaged, the
        // fetch fails without trying the shipped one.
        var path = BoundedFile.Exists(_path) ? _path : _shippedPath;
        if (!BoundedFile.TryReadText(path, BoundedFile.SettingsBytes, "Remote settings", "the fetch fails", out var text, quietWhenMissing: false))
            throw new IOException($"{FileName} cannot be read");
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{FileName} must hold one object");
        var values = new Dictionary<string, string>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            // Numbers, lists, sections and null keep their raw JSON text: 1.50 stays "1.50" and
            // null becomes "null". A repeated member keeps its last value.
            values[member.Name] = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString() ?? "",
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => member.Value.GetRawText(),
            };
        }
        return values;
    }

    /// <summary>
    /// The invariant culture writes 0.5 as "0.5" even where a decimal comma is usual, which
    /// RemoteValue.DoubleValue needs to parse it back.
    /// </summary>
    private static string ToText(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
