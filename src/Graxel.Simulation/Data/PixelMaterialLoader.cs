using System.Text.Json;
using System.Text.Json.Serialization;

namespace Graxel.Data;

/// <summary>Reads material rows from JSON files named after their material; a bad file is logged and skipped.</summary>
public static class PixelMaterialLoader
{
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The folder the game ships its rows in.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Materials");

    public static List<PixelMaterialSO> LoadDefault() => LoadFolder(DefaultFolder);

    /// <summary>Every *.json file of the folder, in ordinal name order.</summary>
    public static List<PixelMaterialSO> LoadFolder(string folder)
    {
        var rows = new List<PixelMaterialSO>();
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            SimulationLog.LogError("Materials folder " + folder + " cannot be read: " + e.Message);
            return rows;
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            try
            {
                var row = Parse(File.ReadAllText(file), name);
                if (row != null)
                {
                    rows.Add(row);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SimulationLog.LogError(name + ": cannot be read: " + e.Message);
            }
        }

        SimulationLog.LogInfo("Loaded " + rows.Count + " material rows from " + folder);
        return rows;
    }

    /// <summary>One row from its JSON text; null (and an error line) when the text is no row.</summary>
    public static PixelMaterialSO? Parse(string json, string name)
    {
        try
        {
            var row = JsonSerializer.Deserialize<PixelMaterialSO>(json, JsonOptions);
            if (row == null)
            {
                SimulationLog.LogError(name + ": file holds no material row");
                return null;
            }

            row.name = name;
            row.Normalize();
            return row;
        }
        catch (JsonException e)
        {
            SimulationLog.LogError(name + ": file is not a valid material row: " + e.Message);
            return null;
        }
    }

    public static string ToJson(PixelMaterialSO row) => JsonSerializer.Serialize(row, JsonOptions);
}
