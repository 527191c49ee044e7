/*
 * Parses the bundled Words.json and holds it against the Language enum, the glyphs of the font
 * file and the keys the game asks for. Gaps are gathered in a collection and asserted empty at the
 * end, so one run shows them all. A set of broken inputs checks that WordTable.Parse drops the bad
 * parts and returns the rest.
 */
using Engine;
using Engine.UI;
using Localize;

namespace Graxel.Tests.Localize;

/// <summary>The bundled word table: every key in all ten languages, every character drawable by the bundled font.</summary>
public class WordTableTests
{
    private static readonly string AssetsDir = Path.Combine(AppContext.BaseDirectory, "assets");

    private static Dictionary<string, WordData> Table()
    {
        var text = File.ReadAllText(Path.Combine(AssetsDir, "Words", "Words.json"));
        var table = WordTable.Parse(text);
        // Parse gives an empty table for bad input instead of throwing, and the loops over an
        // empty table would pass without checking anything.
        Assert.NotEmpty(table);
        return table;
    }

    [Fact]
    public void Every_key_has_a_word_in_every_language()
    {
        var missing = new List<string>();
        foreach (var (key, data) in Table())
        {
            // The languages come from the enum, so a new member makes each key fail until it has a
            // word in that language.
            foreach (var language in Enum.GetValues<Language>())
            {
                if (!data.LanguageList.TryGetValue(language, out var word) || string.IsNullOrWhiteSpace(word))
                    missing.Add($"{key}/{language}");
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_character_has_a_glyph_in_the_bundled_font()
    {
        var metrics = TrueTypeMetrics.Load(Path.Combine(AssetsDir, "Fonts", "DejaVuSans.ttf"));
        Assert.NotNull(metrics);
        var lacking = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (key, data) in Table())
        {
            foreach (var (language, word) in data.LanguageList)
            {
                // The loop has no step of its own: NextCodepoint moves i past the character it
                // read, so a surrogate pair is checked as one code point.
                for (var i = 0; i < word.Length;)
                {
                    var cp = Font.NextCodepoint(word, ref i);
                    if (cp != ' ' && !metrics!.HasGlyph(cp))
                        lacking.Add($"U+{cp:X4} in {key}/{language}");
                }
            }
        }
        Assert.Empty(lacking);
    }

    // Words a native player would say otherwise: switches read as on and off, not yes and no.
    [Theory]
    [InlineData("on", Language.Spanish, "Activado")]
    [InlineData("off", Language.Spanish, "Desactivado")]
    [InlineData("on", Language.French, "Activé")]
    [InlineData("off", Language.French, "Désactivé")]
    [InlineData("never", Language.Malay, "Jangan Tanya Lagi")]
    [InlineData("gravity", Language.German, "Schwerkraft durch Neigen")]
    [InlineData("level_failed", Language.Vietnamese, "Chưa qua màn!")]
    public void Reworded_words_read_as_a_native_player_says_them(string key, Language language, string word) =>
        Assert.Equal(word, Table()[key].LanguageList[language]);

    [Fact]
    public void The_keys_the_game_asks_for_are_all_there()
    {
        var table = Table();
        // Builds level_1 to level_20, then one key per language and one per material except Empty,
        // so a new enum member needs its word here too.
        var wanted = Enumerable.Range(1, 20).Select(i => $"level_{i}")
            .Concat(Enum.GetValues<Language>().Select(l => $"lang_{l}"))
            .Concat(Enum.GetValues<PixelMaterialId>().Where(m => m != PixelMaterialId.Empty).Select(m => $"element_{m}"))
            .Concat(new[] { "spout_Water", "spout_Sand", "spout_Fire", "spout_SaltWater", "not_enough_money", "save_success", "load_success" })
            .Concat(LocalServices.PlaceholderWords.English.Keys);
        var missing = wanted.Where(k => !table.ContainsKey(k)).ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// In the last row "a" loses the unknown language and the German number, "b" is dropped for not
    /// being an object, and "c" stays with its French word, which leaves 2 keys.
    /// </summary>
    public static TheoryData<string, int> BrokenTables => new()
    {
        { "not json at all", 0 },
        { """{"nowords": {}}""", 0 },
        { """{"words": {"a": {"English": "A", "Klingon": "Q", "German": 5}, "b": "plain", "c": {"French": "C"}}}""", 2 },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_loads_what_it_can_and_never_throws(string json, int keys)
    {
        var table = WordTable.Parse(json);
        Assert.Equal(keys, table.Count);
        if (keys > 0)
            Assert.Equal(new[] { Language.English }, table["a"].LanguageList.Keys);
    }
}
