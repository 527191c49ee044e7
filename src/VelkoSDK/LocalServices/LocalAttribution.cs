/*
 * Appends attribution records to a local text file, one JSON object per line. Start, TrackEvent
 * and TrackAdRevenue only supply the fields; Write wraps them in an object, serializes them in
 * memory and appends the line. Calls made before Start are still recorded, and their "started"
 * field tells them apart.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace LocalServices;

/// <summary>
/// Stands in for the attribution backend: the start, each custom event and each revenue record become one
/// JSON line in "attribution.jsonl" in the data folder. The app token is never written. Safe from any thread.
/// </summary>
public sealed class LocalAttribution
{
    public const string FileName = "attribution.jsonl";

    private readonly object _gate = new();
    private readonly string _path;
    private volatile bool _started;

    public LocalAttribution(string? path = null)
    {
        _path = path ?? Path.Combine(DataFolder.Path, FileName);
    }

    public bool IsStarted => _started;

    public void Start(string appToken, AttributionEnvironment environment)
    {
        // Set before the write, so IsStarted stays true even if appending to the file throws.
        _started = true;
        Write(json =>
        {
            json.WriteString("kind", "start");
            json.WriteString("environment", environment.ToString());
            // Only the token's presence is recorded: null or empty gives false.
            json.WriteBoolean("hasAppToken", !string.IsNullOrEmpty(appToken));
        });
    }

    public void TrackEvent(string eventToken) => Write(json =>
    {
        json.WriteString("kind", "event");
        json.WriteString("token", eventToken);
        json.WriteBoolean("started", _started);
    });

    public void TrackAdRevenue(string source, double revenue, string currency, string network, string unit, string placement) => Write(json =>
    {
        json.WriteString("kind", "ad_revenue");
        json.WriteString("source", source);
        json.WriteNumber("revenue", revenue);
        json.WriteString("currency", currency);
        json.WriteString("network", network);
        json.WriteString("unit", unit);
        json.WriteString("placement", placement);
        json.WriteBoolean("started", _started);
    });

    private void Write(Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            body(json);
            json.WriteEndObject();
        }
        // Read only after the using block, because disposing the writer flushes its last bytes
        // into the buffer.
        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        // Serializing needs no lock; only the append does, so that lines from concurrent calls on
        // this instance don't collide.
        lock (_gate)
        {
            File.AppendAllText(_path, line);
        }
    }
}
