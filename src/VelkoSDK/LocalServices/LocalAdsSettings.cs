using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Storage;

namespace LocalServices;

/// <summary>
/// "ads.json" in the data folder: how the local ad networks fill, how long they take and when they fail.
/// A missing file means the defaults (every load fills after half a second); a bad value keeps its default.
/// </summary>
public sealed class LocalAdsSettings
{
    public const string FileName = "ads.json";

    private readonly Dictionary<LocalAdFormat, LocalAdFormatSettings> _formats = new();

    public LocalAdsSettings()
    {
        foreach (var format in Enum.GetValues<LocalAdFormat>())
            _formats[format] = new LocalAdFormatSettings { revenue = DefaultRevenue(format) };
    }

    /// <summary>Real seconds a full-window placeholder counts down before its reward is earned.</summary>
    public double countdownSeconds { get; set; } = 5.0;

    /// <summary>Real seconds an expanded collapsible banner stays open before it collapses on its own.</summary>
    public double collapseAfterSeconds { get; set; } = 8.0;

    /// <summary>Callbacks arrive on a worker thread, as a phone SDK's may.</summary>
    public bool callbacksOnWorker { get; set; }

    /// <summary>Seed of the fill draws, so that a run with a fill rate below 1 can be repeated.</summary>
    public int seed { get; set; } = 1;

    public LocalAdFormatSettings For(LocalAdFormat format) => _formats[format];

    public static LocalAdsSettings LoadFromDataFolder() => Load(Path.Combine(DataFolder.Path, FileName));

    public static LocalAdsSettings Load(string path)
    {
        var settings = new LocalAdsSettings();
        if (!BoundedFile.TryReadText(path, BoundedFile.SettingsBytes, "Local ads", "the defaults stay", out var text))
            return settings;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException e)
        {
            Log.Error($"Local ads: {FileName} is unreadable ({e.GetType().Name}); the defaults stay");
            return settings;
        }
        if (root == null)
        {
            Log.Error($"Local ads: {FileName} is not an object; the defaults stay");
            return settings;
        }
        settings.countdownSeconds = Number(root, "countdownSeconds", settings.countdownSeconds, 0, 600);
        settings.collapseAfterSeconds = Number(root, "collapseAfterSeconds", settings.collapseAfterSeconds, 0, 600);
        settings.callbacksOnWorker = Flag(root, "callbacksOnWorker", settings.callbacksOnWorker);
        settings.seed = (int)Number(root, "seed", settings.seed, int.MinValue, int.MaxValue);
        // Top-level fill and delay apply to every format; a format's own entry refines them.
        foreach (var format in Enum.GetValues<LocalAdFormat>())
            Apply(root, settings._formats[format]);
        if (root["formats"] is JsonObject formats)
        {
            foreach (var (key, node) in formats)
            {
                if (!Enum.TryParse<LocalAdFormat>(key, out var format) || node is not JsonObject entry)
                {
                    Log.Error($"Local ads: unknown format '{key}' in {FileName}; ignored");
                    continue;
                }
                Apply(entry, settings._formats[format]);
            }
        }
        return settings;
    }

    private static void Apply(JsonObject node, LocalAdFormatSettings target)
    {
        target.fillRate = Number(node, "fillRate", target.fillRate, 0, 1);
        target.loadDelaySeconds = Number(node, "loadDelaySeconds", target.loadDelaySeconds, 0, 600);
        target.failFirstLoads = (int)Number(node, "failFirstLoads", target.failFirstLoads, 0, 1_000_000);
        target.failDisplay = Flag(node, "failDisplay", target.failDisplay);
        target.revenue = Number(node, "revenue", target.revenue, 0, 1000);
    }

    private static double Number(JsonObject node, string key, double fallback, double min, double max)
    {
        if (!node.TryGetPropertyValue(key, out var value))
            return fallback;
        if (value is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) && d >= min && d <= max)
            return d;
        Log.Error($"Local ads: '{key}' in {FileName} must be a number from {min} to {max}; {fallback} kept");
        return fallback;
    }

    private static bool Flag(JsonObject node, string key, bool fallback)
    {
        if (!node.TryGetPropertyValue(key, out var value))
            return fallback;
        if (value is JsonValue v && v.TryGetValue<bool>(out var b))
            return b;
        Log.Error($"Local ads: '{key}' in {FileName} must be true or false; {fallback} kept");
        return fallback;
    }

    private static double DefaultRevenue(LocalAdFormat format) => format switch
    {
        LocalAdFormat.interstitial => 0.012,
        LocalAdFormat.rewarded => 0.02,
        LocalAdFormat.banner => 0.0006,
        LocalAdFormat.appOpen => 0.008,
        LocalAdFormat.mrec => 0.001,
        _ => 0.0005,
    };
}
