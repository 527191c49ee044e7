using System.Text.Json;

namespace VelkoSDK.Tests.Support;

/// <summary>Reads the stand-ins' JSON-lines files back.</summary>
public static class JsonLines
{
    public static List<JsonElement> Read(string path)
    {
        if (!File.Exists(path))
            return new List<JsonElement>();
        return File.ReadAllLines(path)
            .Where(static l => l.Length > 0)
            .Select(static l => JsonDocument.Parse(l).RootElement.Clone())
            .ToList();
    }

    /// <summary>An analytics event's parameters as "key=value" texts in order; numbers in invariant form.</summary>
    public static string[] Parameters(JsonElement analyticsEvent) =>
        analyticsEvent.GetProperty("parameters").EnumerateArray()
            .Select(static p => p[0].GetString() + "=" + (p[1].ValueKind == JsonValueKind.Number ? "#" + p[1].GetDouble().ToString("R", System.Globalization.CultureInfo.InvariantCulture) : p[1].GetString()))
            .ToArray();
}
