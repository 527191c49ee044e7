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

        LevelData? data;
        try
        {
            data = JsonSerializer.Deserialize<LevelData>(text, Options);
        }
        catch (JsonException e)
        {
            SimulationLog.LogError("Level model '" + name + "' is not valid: " + e.Message);
            return null;
        }

        if (data == null)
        {
            SimulationLog.LogError("Level model '" + name + "' is not valid: null");
            return null;
        }

        if (data.elementIdArray == null || data.elementTemperatureArray == null)
        {
            SimulationLog.LogError("Level model '" + name + "' lacks "
                + (data.elementIdArray == null ? "elementIdArray" : "elementTemperatureArray") + "; the missing cells stay empty");
            data.elementIdArray ??= [];
            data.elementTemperatureArray ??= [];
        }

        return data;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    [JsonIgnore]
    public int CellCount => elementIdArray?.Length ?? 0;
}
