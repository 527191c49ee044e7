/*
 * Checks the bundled font and the text layout built on it without opening a window. The font tests
 * ask which letters have glyphs, which are chosen for the atlas and how wide they are; the layout
 * tests put a Text into a box of known size and read back its font size and lines. The choice of
 * atlas letters is static and shared by fonts, so the test that narrows it must restore it before
 * it ends.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    public static TheoryData<string, string> Sentences => new()
    {
        { "English", "The quick brown fox jumps over the lazy dog — 100% sure? “Yes”…" },
        { "German", "Größere Bälle übertreffen die Maße: Straße, Öl und Äpfel für Jürgen." },
        { "Spanish", "¿Cuántos niños pequeños comerán piña? ¡Él añadió agua, señor Núñez!" },
        { "Indonesian", "Pasir jatuh ke bawah, air mengalir ke samping, dan api membakar kayu." },
        { "Turkish", "Işık, göğüs, şeker, çiçek ve İstanbul'da ağaç altında üzüm yiyoruz." },
        { "Vietnamese", "Tiếng Việt có dấu: đường phố, nước chảy, người ở đây rất đẹp và dễ thương." },
        { "Malay", "Pasir jatuh ke bawah dan air mengalir ke tepi dengan cepat sekali." },
        { "Polish", "Zażółć gęślą jaźń: źdźbło, łódź i ćma nad Wisłą." },
        { "French", "Où est l'œuvre ? Ça coûte très cher ; Noël à Paris était génial, n'est-ce pas ?" },
        { "Russian", "Съешь же ещё этих мягких французских булок, да выпей чаю. Ёжик!" },
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void Every_letter_of_each_language_has_a_glyph_in_the_bundled_font_and_its_atlas(string language, string sentence)
    {
        var font = Font.FromFile(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "DejaVuSans.ttf"));
        Assert.NotNull(font);
        var atlas = new HashSet<int>(font!.Codepoints());
        var i = 0;
        // NextCodepoint moves i past what it read, so the loop has no increment of its own and a
        // surrogate pair counts as one letter.
        while (i < sentence.Length)
        {
            var cp = Font.NextCodepoint(sentence, ref i);
            // A space may lack a glyph, as there is nothing to draw, but the next check still
            // wants it in the atlas.
            Assert.True(font.HasGlyph(cp) || cp == ' ', $"{language}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' has no glyph");
            Assert.True(atlas.Contains(cp), $"{language}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' is not loaded into the atlas");
        }
    }

    [Fact]
    public void Told_the_letters_its_texts_use_a_font_loads_those_and_ascii_and_follows_the_next_language()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "DejaVuSans.ttf");
        var font = Font.FromFile(path)!;
        // Set for the class, not for this font: the font loaded above sees it the next time
        // Codepoints is called.
        Font.UseTextCodepoints("жệ".Select(c => (int)c));
        try
        {
            var atlas = new HashSet<int>(font.Codepoints());
            Assert.Contains('ж', atlas);
            Assert.Contains('ệ', atlas);
            // Numbers and names the code writes are ASCII; nothing else is loaded unasked.
            Assert.All("Az09 %?".Select(c => (int)c), c => Assert.Contains(c, atlas));
            Assert.All("ёőé€—→".Select(c => (int)c), c => Assert.DoesNotContain(c, atlas));

            // A new set replaces the last one instead of adding to it, which is why 'ж' must be
            // gone.
            Font.UseTextCodepoints("é".Select(c => (int)c));
            atlas = new HashSet<int>(font.Codepoints());
            Assert.Contains('é', atlas);
            Assert.DoesNotContain('ж', atlas);
        }
        finally
        {
            // Null lifts the restriction. Without this, fonts in later tests would load only 'é'
            // and ASCII.
            Font.UseTextCodepoints(null);
        }
        Assert.Contains('ё', new HashSet<int>(font.Codepoints()));
    }

    [Fact]
    public void The_font_file_is_measured_from_its_own_advance_widths()
    {
        var font = Font.Default;
        Assert.NotNull(font);
        // In a font of equal widths the two would measure the same; the factor 1.5 shows that each
        // letter's own advance is used.
        Assert.True(font!.MeasureWidth("MMMM", 40) > 1.5f * font.MeasureWidth("iiii", 40));
        // DejaVu Sans: 2048 units per em, "M" advances 1767 units.
        Assert.Equal(1767f * 40f / 2048f, font.MeasureWidth("M", 40), 3);
        // The last code point is for private use near the end of the Unicode range; it shows that
        // HasGlyph can also say no.
        Assert.True(font.HasGlyph('ệ') && font.HasGlyph('Ж') && !font.HasGlyph(0x10FFFD));
    }

    [Fact]
    public void Best_fit_shrinks_a_long_word_until_it_fits_its_box()
    {
        using var ui = new UiFixture();
        var canvas = Canvas.Create();
        var rt = UiFixture.Rect("label", canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
        var text = rt.gameObject.AddComponent<Text>();
        text.text = "Donaudampfschifffahrtsgesellschaft";
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 8;
        text.resizeTextMaxSize = 80;
        var font = text.font!;

        var size = text.cachedFontSize;

        // Strictly between the limits 8 and 80, so it was the box that decided. The two width
        // checks below then pin it down: this size fits in 300 and the next one doesn't.
        Assert.InRange(size, 9, 79);
        Assert.Single(text.lines);
        Assert.True(font.MeasureWidth(text.text, size) <= 300f);
        Assert.True(font.MeasureWidth(text.text, size + 1) > 300f, "one size larger would still have fitted");

        // A short word takes the largest size the height allows, and never more than the maximum.
        text.text = "OK";
        rt.sizeDelta = new Vector2(300, 60);
        // With a line height of about 1.16 em, 60 / 1.16 gives 51 after rounding down. Ten times
        // the height would allow far more, so there the maximum of 80 takes over.
        Assert.Equal((int)MathF.Floor(60f / font.LineHeight(1f)), text.cachedFontSize);
        rt.sizeDelta = new Vector2(300, 600);
        Assert.Equal(80, text.cachedFontSize);

        // Below the minimum nothing fits: the minimum stands and the word breaks inside the box.
        rt.sizeDelta = new Vector2(20, 120);
        text.text = "Donaudampfschifffahrtsgesellschaft";
        Assert.Equal(8, text.cachedFontSize);
        // A line holds at least one letter, even one wider than the box, hence the exception for
        // length 1; the extra 0.001 absorbs float rounding.
        Assert.All(text.lines, l => Assert.True(l.width <= 20.001f || l.length == 1));
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_keeps_newlines()
    {
        using var ui = new UiFixture();
        var canvas = Canvas.Create();
        var rt = UiFixture.Rect("label", canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 1000));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.text = "Съешь же ещё этих мягких французских булок\nда выпей чаю";

        // Lines hold a start and a length into the unchanged text, so cutting them out shows
        // exactly which characters each one covers.
        var lines = text.lines.Select(l => text.text.Substring(l.start, l.length)).ToArray();

        // The newline alone makes two lines; a third proves that the first sentence was wrapped at
        // 400 units.
        Assert.True(lines.Length >= 3);
        Assert.Equal("да выпей чаю", lines[^1]);
        Assert.All(text.lines, l => Assert.True(l.width <= 400.001f));
        // The space at a break belongs to neither line; kept, it would shift centred text.
        Assert.DoesNotContain(lines, l => l.StartsWith(' ') || l.EndsWith(' '));
        // With spaces and newlines removed from both sides, equality means that no letter was
        // lost, doubled or moved.
        Assert.Equal(string.Join(" ", lines).Replace(" ", ""), text.text.Replace("\n", "").Replace(" ", ""));

        // With overflow allowed the width no longer breaks lines, and only the newline still does.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(2, text.lines.Count);
    }
}
