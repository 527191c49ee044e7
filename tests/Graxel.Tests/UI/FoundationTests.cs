/*
 * Checks the shared pieces that screens are built from: the icon font, the word table, the
 * placement helpers on RectTransform and the rounded sprites. xUnit makes a new instance of the
 * class for each test case, so every case gets its own GameHost and disposes it at the end. The
 * placement theory draws its rows from Placements and compares screen rectangles, while the others
 * compare constants, instances or pixels.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.UI;
using Graxel.UI;
using Localize;

namespace Graxel.Tests.UI;

public class FoundationTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_named_icon_has_a_glyph_and_the_icon_font_loads_only_those()
    {
        var font = Theme.IconFont;
        Assert.NotNull(font);
        // The code points are turned into hex text so that a failure lists the icons that lack a
        // glyph.
        var missing = Icons.All.Where(cp => !font!.HasGlyph(cp)).Select(cp => cp.ToString("X4")).ToArray();
        Assert.Empty(missing);
        // Sorting both sides makes this an exact match: a glyph loaded without an icon constant
        // fails here, though the check above would pass.
        Assert.Equal(Icons.All.Order(), font!.Codepoints().Order());
    }

    [Fact]
    public void Every_word_key_constant_has_a_word_in_every_language()
    {
        var table = WordTable.Load();
        // Reflection picks up new constants without a change here. Constants whose names end in
        // "Prefix" are left out, so they need no word of their own.
        var keys = typeof(WordKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && !f.Name.EndsWith("Prefix", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!);
        foreach (var key in keys)
        {
            foreach (var language in Enum.GetValues<Language>())
                Assert.True(table.TryGetValue(key, out var data) && data.LanguageList.TryGetValue(language, out var word) && word.Length > 0,
                    $"{key} has no {language} word");
        }
    }

    /// <summary>
    /// Y grows upwards in the expected rectangles. "top" gives 800 - 30 - 120 = 650, "centered"
    /// gives (800 - 100) / 2 - 20 = 330, and the top right corner gives x = 1000 - 20 - 100 = 880.
    /// </summary>
    public static TheoryData<string, Corner, Vector2, Rect> Placements => new()
    {
        // Parent 1000 x 800 at the origin.
        { "fill", Corner.TopLeft, default, new Rect(10f, 10f, 980f, 780f) },
        { "centered", Corner.TopLeft, default, new Rect(400f, 330f, 200f, 100f) },
        { "top", Corner.TopLeft, default, new Rect(0f, 650f, 1000f, 120f) },
        { "bottom", Corner.TopLeft, default, new Rect(0f, 30f, 1000f, 120f) },
        { "corner", Corner.TopLeft, new Vector2(20f, 40f), new Rect(20f, 660f, 100f, 100f) },
        { "corner", Corner.TopRight, new Vector2(20f, 40f), new Rect(880f, 660f, 100f, 100f) },
        { "corner", Corner.BottomLeft, new Vector2(20f, 40f), new Rect(20f, 40f, 100f, 100f) },
        { "corner", Corner.BottomRight, new Vector2(20f, 40f), new Rect(880f, 40f, 100f, 100f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Placement_shorthands_put_the_child_where_they_say(string kind, Corner corner, Vector2 margin, Rect expected)
    {
        var parent = RectTransform.Create("Parent");
        // A zero pivot puts the parent's lower left corner at its position, so the expected
        // numbers can be read as offsets from that corner.
        parent.pivot = Vector2.Zero;
        parent.sizeDelta = new Vector2(1000f, 800f);
        var child = kind switch
        {
            "fill" => parent.Fill("Child", 10f),
            "centered" => parent.Centered("Child", new Vector2(200f, 100f), new Vector2(0f, -20f)),
            "top" => parent.TopBand("Child", 120f, 30f),
            "bottom" => parent.BottomBand("Child", 120f, 30f),
            _ => parent.Corner("Child", corner, new Vector2(100f, 100f), margin),
        };
        Assert.Equal("Child", child.name);
        Assert.Same(parent, child.parentRect);
        var r = child.GetScreenRect();
        Assert.Equal(expected.x, r.x, 3);
        Assert.Equal(expected.y, r.y, 3);
        Assert.Equal(expected.width, r.width, 3);
        Assert.Equal(expected.height, r.height, 3);
    }

    [Fact]
    public void Rounded_sprites_are_made_once_per_radius()
    {
        Assert.Same(RoundedSprites.Filled(24), RoundedSprites.Filled(24));
        Assert.NotSame(RoundedSprites.Filled(24), RoundedSprites.Filled(12));
        var s = RoundedSprites.Filled(24);
        Assert.Equal(new Vector4(24f), RoundedSprites.Border(s));
        // Corner texel clear, middle texel opaque white, outer edge of a side darker than the middle.
        Assert.Equal(0, s.texture.GetPixel32(0, 0).a);
        var mid = s.texture.GetPixel32(25, 25);
        Assert.Equal((255, 255), (mid.r, mid.a));
        Assert.True(s.texture.GetPixel32(1, 25).r < 200);
    }
}
