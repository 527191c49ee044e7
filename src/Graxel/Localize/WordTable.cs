using System.Text.Json;
using Engine;

namespace Localize;

/// <summary>
/// Reads the word table: a JSON object whose "words" member maps each key to an object of language names
/// (the names of <see cref="Language"/>) and texts. A broken file or entry is logged and skipped, never thrown.
/// </summary>
public static class WordTable
{
    public const string DefaultResource = "Words/Words";

    public static Dictionary<string, WordData> Load(string resourceName = DefaultResource)
    {
        var asset = Resources.Load<TextAsset>(resourceName);
        if (asset == null)
        {
            Log.Error($"Word table '{resourceName}' not found; texts keep their authored content.");
            return new Dictionary<string, WordData>(StringComparer.Ordinal);
        }
        return Parse(asset.text, resourceName);
    }

    /// <summary>Every code point of every text in the table, in all languages.</summary>
    public static HashSet<int> Codepoints(Dictionary<string, WordData> table) => Codepoints(table, null);

    /// <summary>
    /// Every code point of the texts in <paramref name="language"/> and in English, which the builders author
    /// their texts in and a word missing in a language keeps; every language's when it is null.
    /// </summary>
    public static HashSet<int> Codepoints(Dictionary<string, WordData> table, Language? language)
    {
        var set = new HashSet<int>();
        foreach (var word in table.Values)
        {
            foreach (var (wordLanguage, text) in word.LanguageList)
            {
                if (language != null && wordLanguage != language && wordLanguage != Language.English)
                    continue;
                var i = 0;
                while (i < text.Length)
                    set.Add(Engine.UI.Font.NextCodepoint(text, ref i));
            }
        }
        return set;
    }

    public static Dictionary<string, WordData> Parse(string json, string source = "word table")
    {
        var table = new Dictionary<string, WordData>(StringComparer.Ordinal);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error($"{source} is not valid JSON ({e.Message}); no words loaded.");
            return table;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("words", out var words)
                || words.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{source} has no \"words\" object; no words loaded.");
                return table;
            }
            foreach (var entry in words.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning($"{source}: '{entry.Name}' is not an object of languages; skipped.");
                    continue;
                }
                var data = new WordData();
                foreach (var word in entry.Value.EnumerateObject())
                {
                    if (!Enum.TryParse<Language>(word.Name, ignoreCase: false, out var language)
                        || !Enum.IsDefined(language)
                        || word.Value.ValueKind != JsonValueKind.String)
                    {
                        Log.Warning($"{source}: '{entry.Name}' has an unknown language or a non-text word '{word.Name}'; skipped.");
                        continue;
                    }
                    data.LanguageList[language] = word.Value.GetString()!;
                }
                table[entry.Name] = data;
            }
        }
        return table;
    }
}
