using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Shared.IO;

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

    /// <summary>A row is a few kilobytes; anything far bigger (or a link to a device) is not one.</summary>
    public const long MaxRowBytes = 1024 * 1024;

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
            // A packager may link the rows in; a link is read at its final target, still only if that is a file.
            if (!SafeFile.TryReadFollowingLink(file, MaxRowBytes, out var bytes, out _, out _, out var problem))
            {
                SimulationLog.LogError(name + ": " + file + " " + problem + "; the row is skipped");
                continue;
            }

            var row = Parse(Encoding.UTF8.GetString(SafeFile.WithoutBom(bytes)), name);
            if (row != null)
            {
                rows.Add(row);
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
