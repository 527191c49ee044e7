/*
 * Checks the shop's authored rows, the parser that reads them and the icons drawn for them.
 * Authored loads the shipped rows for the tests on content and on icon sharing, while the parser
 * tests feed ElementShopItemLoader small JSON strings of their own. The icon tests load the
 * materials folder and compare texels with the palettes found there, or icons by reference.
 */
using Engine;
using Graxel.Data;
using Graxel.UI;
using Localize;

namespace Graxel.Tests.Picker;

/// <summary>The authored shop items and the icons drawn from their materials.</summary>
public class ShopItemsTests
{
    private static readonly string AssetsDir = Path.Combine(AppContext.BaseDirectory, "assets");

    // Left out of the picker on purpose: nothing to paint, a one-frame blast, a growth tip only trees make,
    // and the spout itself, which is sold by the material it emits.
    private static readonly PixelMaterialId[] LeftOut =
        { PixelMaterialId.Empty, PixelMaterialId.Explosion, PixelMaterialId.TreeBranch, PixelMaterialId.Spout };

    private static List<ElementShopItemSO> Authored()
    {
        var text = File.ReadAllText(Path.Combine(AssetsDir, "Shop", "ElementShopItems.json"));
        var items = ElementShopItemLoader.Parse(text);
        // The parser drops bad entries without throwing, so the raw array length is compared with
        // the parsed count; a dropped row would otherwise go unnoticed in every test that calls
        // this.
        var raw = System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("items").GetArrayLength();
        Assert.Equal(raw, items.Count);
        return items;
    }

    [Fact]
    public void Every_authored_item_is_valid_named_in_all_ten_languages_and_unique()
    {
        var items = Authored();
        var words = WordTable.Parse(File.ReadAllText(Path.Combine(AssetsDir, "Words", "Words.json")));
        var faults = new List<string>();
        foreach (var item in items)
        {
            if (!Enum.IsDefined(item.elementCreateId) || !Enum.IsDefined(item.spoutSpawnId))
                faults.Add($"{item.name}: id out of range");
            if (item.price < 0)
                faults.Add($"{item.name}: negative price");
            // The languages are read from the enum, so a value added there at once requires a word
            // for every item.
            foreach (var language in Enum.GetValues<Language>())
            {
                // A missing key, a missing language and a blank word all end in the same fault.
                if (!words.TryGetValue(item.languageKey, out var data) || !data.LanguageList.TryGetValue(language, out var w) || string.IsNullOrWhiteSpace(w))
                    faults.Add($"{item.name}: no '{item.languageKey}' in {language}");
            }
        }
        Assert.Empty(faults);
        Assert.Equal(items.Count, items.Select(i => i.name).Distinct(StringComparer.Ordinal).Count());
        // The emission counts only for spouts. Two Sand rows with different spoutSpawnId values
        // both become (Sand, 0) and clash, while a Water spout and a Sand spout stay apart.
        Assert.Equal(items.Count, items.Select(i => (i.elementCreateId, i.elementCreateId == PixelMaterialId.Spout ? i.spoutSpawnId : 0)).Distinct().Count());
    }

    [Fact]
    public void Every_paintable_material_and_the_main_spouts_have_a_row_and_coins_matter()
    {
        var items = Authored();
        var plain = items.Where(i => i.elementCreateId != PixelMaterialId.Spout).Select(i => i.elementCreateId).ToHashSet();
        // Starts from the enum, so a new material fails here until it gets a plain row or is added
        // to LeftOut.
        var missing = Enum.GetValues<PixelMaterialId>().Where(id => !LeftOut.Contains(id) && !plain.Contains(id));
        Assert.Empty(missing);
        Assert.DoesNotContain(plain, id => LeftOut.Contains(id));

        var spouts = items.Where(i => i.elementCreateId == PixelMaterialId.Spout).Select(i => i.spoutSpawnId).ToHashSet();
        PixelMaterialId[] wanted = { PixelMaterialId.Water, PixelMaterialId.Sand, PixelMaterialId.Fire, PixelMaterialId.SaltWater, PixelMaterialId.Steam, PixelMaterialId.Oil, PixelMaterialId.Lava };
        // Subset takes the larger set first: the wanted spouts must be among the authored ones,
        // and further spouts are allowed.
        Assert.Subset(spouts, wanted.ToHashSet());

        // First throws when no row matches; the check for missing materials above has already made
        // sure that the ids asked for below have one.
        int Price(PixelMaterialId id) => items.First(i => i.elementCreateId == id).price;
        Assert.All(new[] { PixelMaterialId.Sand, PixelMaterialId.Water, PixelMaterialId.Fire, PixelMaterialId.Wood, PixelMaterialId.Rock }, id => Assert.Equal(0, Price(id)));
        // Free: the basics and what the puzzles hand out; the rest is bought (the curve is ShopEconomyTests').
        Assert.InRange(items.Count(i => i.price == 0), 5, items.Count / 4);
        // Both bounds are inclusive, so 100 and 5000 pass.
        Assert.All(items.Where(i => i.price > 0), i => Assert.InRange(i.price, 100, 5000));
        Assert.True(Price(PixelMaterialId.Nuke) >= 2000 && Price(PixelMaterialId.BlackHole) >= 2000);
        // Only the highest price is compared, so another item may share it with the black hole.
        Assert.Equal(items.Max(i => i.price), Price(PixelMaterialId.BlackHole));
        // The list opens on the free basics.
        Assert.Equal(PixelMaterialId.Sand, items[0].elementCreateId);
    }

    /// <summary>
    /// Each row holds the raw JSON of one entry and the reason it is bad, which becomes the failure
    /// message. The "name taken" entry is valid in itself and fails only because the test puts
    /// another "Good" before it.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { """{"name":"A","elementCreateId":"Unobtanium","languageKey":"k","price":1}""", "unknown material" },
        { """{"name":"A","elementCreateId":"64","languageKey":"k","price":1}""", "id by number" },
        { """{"name":"A","elementCreateId":"Sand","languageKey":"k","price":-5}""", "negative price" },
        { """{"name":"A","elementCreateId":"Sand","languageKey":"k","price":1.5}""", "fractional price" },
        { """{"name":"","elementCreateId":"Sand","languageKey":"k","price":1}""", "no name" },
        { """{"name":"A","elementCreateId":"Spout","spoutSpawnId":"Empty","languageKey":"k","price":1}""", "spout of nothing" },
        { """{"name":"A","elementCreateId":"Spout","languageKey":"k","price":1}""", "spout without emission" },
        { """{"name":"Good","elementCreateId":"Sand","languageKey":"k","price":1}""", "name taken" },
        { "42", "not an object" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_skipped_and_the_rest_are_kept(string entry, string why)
    {
        // The bad entry stands between two valid ones, so the parser has to carry on past it. With
        // the $$ prefix, double braces mark the inserted entry and single braces stay plain JSON.
        var json = $$"""{"items":[{"name":"Good","elementCreateId":"Sand","languageKey":"element_Sand","price":0},{{entry}},{"name":"Also","elementCreateId":"Spout","spoutSpawnId":"Water","languageKey":"spout_Water","price":300}]}""";
        var items = ElementShopItemLoader.Parse(json);
        // SequenceEqual also compares the order, so the kept items must stay in file order.
        Assert.True(items.Select(i => i.name).SequenceEqual(new[] { "Good", "Also" }), why);
        Assert.Equal(PixelMaterialId.Water, items[1].spoutSpawnId);
    }

    /// <summary>
    /// Covers text that does not parse, an "items" value that is no array and a root that is no
    /// object; each must give an empty list, not an exception.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"items":{}}""")]
    [InlineData("[]")]
    public void A_broken_file_gives_no_items(string json) => Assert.Empty(ElementShopItemLoader.Parse(json));

    [Fact]
    public void A_swatch_is_made_of_its_palette_and_a_spout_shows_its_emission_inside_its_frame()
    {
        var materials = PixelMaterialLoader.LoadFolder(Path.Combine(AssetsDir, "Materials"));
        // Palette channels are floats from 0 to 1, scaled and rounded to bytes: 0.5 gives 127.5
        // and so 128. Alpha is set to 0 here and in Opaque below, so the sets compare red, green
        // and blue only.
        HashSet<Color32> PaletteOf(PixelMaterialId id) => materials.First(m => m.name == id.ToString()).colors
            .Select(c => new Color32((byte)MathF.Round(c.r * 255f), (byte)MathF.Round(c.g * 255f), (byte)MathF.Round(c.b * 255f), 0)).ToHashSet();
        static Color32 Opaque(Color32 c) => new(c.r, c.g, c.b, 0);

        var sand = ElementIcons.Texels(PixelMaterialId.Sand, PixelMaterialId.Empty, materials, out var n);
        Assert.Equal(ElementIcons.SwatchSize * ElementIcons.SwatchSize, sand.Length);
        Assert.All(sand, t => Assert.Contains(Opaque(t), PaletteOf(PixelMaterialId.Sand)));
        Assert.True(sand.Distinct().Count() > 1, "a swatch shows grains, not one flat colour");

        var spout = ElementIcons.Texels(PixelMaterialId.Spout, PixelMaterialId.Lava, materials, out var size);
        // The frame is added on both sides, hence twice its width.
        Assert.Equal(ElementIcons.SwatchSize + 2 * ElementIcons.SpoutFrame, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The upper bounds are exclusive. With a swatch of 16 and a frame of 2, size would
                // be 20 and the inside would run from 2 to 17, which is 16 texels.
                var inside = x >= ElementIcons.SpoutFrame && y >= ElementIcons.SpoutFrame && x < size - ElementIcons.SpoutFrame && y < size - ElementIcons.SpoutFrame;
                // Texels lie row by row, so y is multiplied by the row length.
                Assert.Contains(Opaque(spout[y * size + x]), PaletteOf(inside ? PixelMaterialId.Lava : PixelMaterialId.Spout));
            }
        }

        // A material without a row draws a clear icon rather than failing.
        var none = ElementIcons.Texels(PixelMaterialId.Sand, PixelMaterialId.Empty, Array.Empty<PixelMaterialSO>(), out _);
        Assert.All(none, t => Assert.Equal(0, t.a));
    }

    [Fact]
    public void Every_item_gets_an_icon_and_equal_items_share_one()
    {
        var materials = PixelMaterialLoader.LoadFolder(Path.Combine(AssetsDir, "Materials"));
        var items = Authored();
        // Has the ids of the authored Spout_Water row but another name and another instance, so a
        // shared icon can only come from equal ids.
        var twin = new ElementShopItemSO { name = "Twin", elementCreateId = PixelMaterialId.Spout, spoutSpawnId = PixelMaterialId.Water };
        items.Add(twin);
        // Assign writes the icons into the items themselves, so the twin must be in the list
        // before this call.
        ElementIcons.Assign(items, materials);
        Assert.All(items, i => Assert.NotNull(i.icon));
        Assert.Same(items.First(i => i.name == "Spout_Water").icon, twin.icon);
        // Rules out the trivial way to pass the line above, one icon for all spouts.
        Assert.NotSame(items.First(i => i.name == "Spout_Sand").icon, twin.icon);
    }
}
