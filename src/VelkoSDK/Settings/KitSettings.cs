using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Storage;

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
        if (BoundedFile.TryReadText(overridePath, BoundedFile.SettingsBytes, "Kit settings", "the shipped values stay", out var text))
        {
            try
            {
                if (JsonNode.Parse(text) is JsonObject overrides)
                    Merge(merged, overrides);
                else
                    Log.Error($"Kit settings: {FileName} in the data folder is not an object; the shipped values stay.");
            }
            catch (JsonException e)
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

    // An override must have the shape of the shipped value it replaces: a section stays a section, a list a list
    // of texts, a value a value of the same kind. Anything else (a null above all) keeps the shipped value.
    private static void Merge(JsonObject target, JsonObject source, string path = "")
    {
        foreach (var (key, value) in source.ToArray())
        {
            var name = path + key;
            if (!target.TryGetPropertyValue(key, out var shipped) || shipped == null)
            {
                Log.Warning($"Kit settings: {FileName} in the data folder has an unknown key {name}; it is ignored.");
                continue;
            }
            if (shipped is JsonObject section && value is JsonObject child)
                Merge(section, child, name + ".");
            else if (Fits(shipped, value))
                target[key] = value!.DeepClone();
            else if (shipped is JsonArray && value is JsonArray)
                Log.Error($"Kit settings: {name} in {FileName} in the data folder holds something other than texts; the shipped list stays.");
            else
                Log.Error($"Kit settings: {name} in {FileName} in the data folder is {Describe(value)} where {Describe(shipped)} belongs; the shipped value stays.");
        }
    }

    private static bool Fits(JsonNode shipped, JsonNode? value) => (shipped, value) switch
    {
        (JsonArray, JsonArray list) => list.All(static e => e is JsonValue v && v.GetValueKind() == JsonValueKind.String),
        (JsonValue a, JsonValue b) => a.GetValueKind() == b.GetValueKind(),
        _ => false,
    };

    // Only the kind of a value goes to the log, never the value: the file holds secrets.
    private static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "a section",
        JsonArray => "a list",
        _ => node.GetValueKind() switch
        {
            JsonValueKind.String => "a text",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "a switch",
            _ => "null",
        },
    };

    /// <summary>Keeps the secrets out of any accidental log line.</summary>
    public override string ToString() => nameof(KitSettings);
}
