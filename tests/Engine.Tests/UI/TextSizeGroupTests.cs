/*
 * Compares the font sizes labels choose alone with those they take once TextSizeGroup.Over has
 * gathered them from a bar. Sizes are read through cachedFontSize right after each change, with no
 * frame stepped between, so a change to one member must reach the others by the next read.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>One size for the labels of a bar: the smallest own fit among the shown members, after wrapping has had its try.</summary>
public class TextSizeGroupTests
{
    /// <summary>
    /// Best fit picks a size from 10 to 64 for the given box; x only sets the labels side by side.
    /// </summary>
    private static Text Label(RectTransform parent, string name, string words, float x, Vector2 box)
    {
        var rt = UiFixture.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), box);
        var text = rt.gameObject.AddComponent<Text>();
        text.text = words;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 10;
        text.resizeTextMaxSize = 64;
        return text;
    }

    [Fact]
    public void The_members_take_the_smallest_own_fit_and_a_hidden_member_holds_no_one_back()
    {
        using var ui = new UiFixture();
        var bar = UiFixture.Rect("Bar", Canvas.Create().rectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var shortWord = Label(bar, "Erase", "Radieren", -300f, new Vector2(280f, 90f));
        var longWord = Label(bar, "Gravity", "Schwerkraftumkehrung", 0f, new Vector2(280f, 90f));
        var alone = Label(bar, "Other", "Radieren", 300f, new Vector2(280f, 90f));
        // Has to be read before the group exists, since afterwards a label reports the shared
        // size.
        var ownShort = shortWord.cachedFontSize;
        var ownLong = longWord.cachedFontSize;
        Assert.True(ownLong < ownShort, "the long word should fit only smaller on its own");

        var group = TextSizeGroup.Over(bar.gameObject);
        Assert.Equal(3, group.members.Count);
        Assert.Equal(ownLong, shortWord.cachedFontSize);
        Assert.Equal(ownLong, alone.cachedFontSize);

        // With the long word hidden, the others return to their own fit.
        longWord.gameObject.SetActive(false);
        Assert.Equal(ownShort, shortWord.cachedFontSize);
        longWord.gameObject.SetActive(true);
        // Shown again but with a short text, the member still counts, yet its own fit is no longer
        // the smallest.
        longWord.text = "Neigen";
        Assert.Equal(ownShort, shortWord.cachedFontSize);
    }

    [Fact]
    public void A_caption_of_two_words_wraps_to_two_lines_before_it_shrinks()
    {
        using var ui = new UiFixture();
        var bar = UiFixture.Rect("Bar", Canvas.Create().rectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var caption = Label(bar, "Caption", "Schwerkraft Neigen", 0f, new Vector2(420f, 170f));
        var neighbour = Label(bar, "Neighbour", "Radieren", 450f, new Vector2(420f, 170f));
        TextSizeGroup.Over(bar.gameObject);
        // A line at 64 is about 1.16 · 64 ≈ 74 units tall, so two take about 149 of the box's 170:
        // wrapping alone is enough and the size stays at the maximum.
        Assert.Equal(2, caption.lines.Count);
        Assert.Equal(64, caption.cachedFontSize);
        Assert.Equal(64, neighbour.cachedFontSize);
    }
}
