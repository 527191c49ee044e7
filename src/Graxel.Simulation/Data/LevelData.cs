using System.Text.Json;
using System.Text.Json.Serialization;

namespace Graxel.Data;

/// <summary>
/// A level model: one material id and one whole-degree temperature per cell, in flat-index order
/// (x + y × 192, rows from the bottom). Stored as JSON with the two members below.
/// </summary>
public sealed class LevelData
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public int[] elementIdArray = [];

    public int[] elementTemperatureArray = [];

    /// <summary>
    /// Reads a model from its JSON text; null (one logged line) when the text is no model. A missing
    /// member reads as an empty array, also logged, so that the level still loads as far as it can.
    /// </summary>
    public static LevelData? FromJson(string? text, string name)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            SimulationLog.LogError("Level model '" + name + "' is empty");
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SimulationLog.LogError("Level model '" + name + "' is not a JSON object");
                return null;
            }

            var data = new LevelData();
            var missing = new List<string>();
            data.elementIdArray = ReadInts(doc.RootElement, "elementIdArray", missing);
            data.elementTemperatureArray = ReadInts(doc.RootElement, "elementTemperatureArray", missing);
            if (missing.Count > 0)
            {
                SimulationLog.LogError("Level model '" + name + "' lacks " + string.Join(" and ", missing) + "; the missing cells stay empty");
            }

            return data;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            SimulationLog.LogError("Level model '" + name + "' is not valid: " + e.Message);
            return null;
        }
    }

    // A member that is absent or not an array counts as missing; a non-integer entry makes the model invalid.
    private static int[] ReadInts(JsonElement root, string member, List<string> missing)
    {
        if (!root.TryGetProperty(member, out var array) || array.ValueKind != JsonValueKind.Array)
        {
            missing.Add(member);
            return [];
        }

        var values = new int[array.GetArrayLength()];
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            values[i++] = item.GetInt32();
        }

        return values;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    [JsonIgnore]
    public int CellCount => elementIdArray?.Length ?? 0;
}
