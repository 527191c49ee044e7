using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace VelkoSDK.Settings;

/// <summary>
/// Keys and ad unit ids of the kit: the values shipped inside the assembly, overridden key by key by
/// "velko-settings.json" in the data folder. The values are secrets of the accounts: never log them.
/// </summary>
public sealed class KitSettings
{
    public const string FileName = "velko-settings.json";

    private static readonly object Gate = new();
    private static KitSettings? _current;

    static KitSettings()
    {
        Host.ResetHooks += () =>
        {
            lock (Gate)
            {
                _current = null;
            }
        };
    }

    public MainNetworkSettings mainNetwork { get; set; } = new();

    public BackfillNetworkSettings backfillNetwork { get; set; } = new();

    public AttributionSettings attribution { get; set; } = new();

    public ConsentSettings consent { get; set; } = new();

    /// <summary>The settings of this run, read once from the shipped values and the data folder.</summary>
    public static KitSettings Current
    {
        get
        {
            lock (Gate)
            {
                return _current ??= Load(Path.Combine(DataFolder.Path, FileName));
            }
        }
    }

    public static KitSettings Load(string overridePath)
    {
        var merged = ReadShipped();
        if (File.Exists(overridePath))
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllText(overridePath)) is JsonObject overrides)
                    Merge(merged, overrides);
                else
                    Log.Error($"Kit settings: {FileName} in the data folder is not an object; the shipped values stay.");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                // The message may quote the file; only its kind goes to the log.
                Log.Error($"Kit settings: {FileName} in the data folder is unreadable ({e.GetType().Name}); the shipped values stay.");
            }
        }
        try
        {
            return merged.Deserialize<KitSettings>() ?? new KitSettings();
        }
        catch (JsonException e)
        {
            Log.Error($"Kit settings: a value has the wrong type ({e.GetType().Name} at {e.Path}); the shipped values stay.");
            return ReadShipped().Deserialize<KitSettings>() ?? new KitSettings();
        }
    }

    private static JsonObject ReadShipped()
    {
        using var stream = typeof(KitSettings).Assembly.GetManifestResourceStream(FileName)
            ?? throw new InvalidOperationException("the kit's shipped settings are missing from the assembly");
        return (JsonObject)JsonNode.Parse(stream)!;
    }

    private static void Merge(JsonObject target, JsonObject source)
    {
        foreach (var (key, value) in source.ToArray())
        {
            if (value is JsonObject child && target[key] is JsonObject existing)
                Merge(existing, child);
            else
                target[key] = value?.DeepClone();
        }
    }

    /// <summary>Keeps the secrets out of any accidental log line.</summary>
    public override string ToString() => nameof(KitSettings);
}
