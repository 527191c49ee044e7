using System.Text;
using System.Text.Json;
using Engine;

namespace LocalServices;

/// <summary>
/// Stands in for the analytics backend: each event becomes one JSON line in "analytics.jsonl" in the
/// data folder, its parameters kept in order as [key, value] pairs. Safe from any thread.
/// </summary>
public sealed class LocalAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly object _gate = new();
    private readonly string _path;
    private volatile bool _collectionEnabled;

    public LocalAnalytics(string? path = null)
    {
        _path = path ?? Path.Combine(DataFolder.Path, FileName);
    }

    /// <summary>What the dependency check answers; tests set it.</summary>
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public bool CollectionEnabled => _collectionEnabled;

    /// <summary>Answers on a worker thread, never inside the call.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = Status;
        return Task.Run(async () =>
        {
            await Task.Delay(1).ConfigureAwait(false);
            return status;
        });
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                json.WriteStartArray();
                json.WriteStringValue(p.Key);
                if (p.IsNumber)
                    json.WriteNumberValue(p.Number);
                else
                    json.WriteStringValue(p.Text);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteBoolean("collecting", _collectionEnabled);
            json.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        lock (_gate)
        {
            File.AppendAllText(_path, line);
        }
    }
}
