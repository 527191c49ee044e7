namespace Engine.UI;

/// <summary>
/// Breaks text into lines with a font's advance widths: at newlines, and, when wrapping, before the word that
/// would cross the width. A single word wider than the box breaks between letters only when
/// <c>breakWords</c> is set (best fit first tries smaller sizes).
/// </summary>
public static class TextLayout
{
    /// <summary>Clears <paramref name="lines"/> and fills it; returns the widest line.</summary>
    public static float Break(string text, Font font, float size, float maxWidth, bool wrap, bool breakWords, List<TextLine> lines)
    {
        lines.Clear();
        var widest = 0f;
        var span = text.AsSpan();
        var lineStart = 0;
        for (var i = 0; i <= span.Length; i++)
        {
            if (i < span.Length && span[i] != '\n')
                continue;
            var end = i > lineStart && span[i - 1] == '\r' ? i - 1 : i;
            widest = MathF.Max(widest, BreakParagraph(span, lineStart, end, font, size, maxWidth, wrap, breakWords, lines));
            lineStart = i + 1;
        }
        return widest;
    }

    /// <summary>Whether the text laid out at <paramref name="size"/> fits the box without breaking any word.</summary>
    public static bool Fits(string text, Font font, float size, float width, float height, float lineSpacing, bool wrap, List<TextLine> scratch)
    {
        var widest = Break(text, font, size, width, wrap, breakWords: false, scratch);
        var total = scratch.Count * font.LineHeight(size) * lineSpacing;
        return widest <= width + 0.001f && total <= height + 0.001f;
    }

    /// <summary>The largest whole size in [min, max] at which the text fits; min when none does.</summary>
    public static int BestFitSize(string text, Font font, int min, int max, float width, float height, float lineSpacing, bool wrap, List<TextLine> scratch)
    {
        min = Math.Max(1, min);
        max = Math.Max(min, max);
        if (Fits(text, font, max, width, height, lineSpacing, wrap, scratch))
            return max;
        int lo = min, hi = max - 1, best = min;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(text, font, mid, width, height, lineSpacing, wrap, scratch))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private static float BreakParagraph(ReadOnlySpan<char> text, int start, int end, Font font, float size, float maxWidth, bool wrap, bool breakWords, List<TextLine> lines)
    {
        if (!wrap || !(maxWidth > 0f))
        {
            var w = font.MeasureWidth(text[start..end], size);
            lines.Add(new TextLine(start, end - start, w));
            return w;
        }
        var widest = 0f;
        var lineStart = start;
        var lineWidth = 0f;
        var lastBreak = -1; // index of the space that ends the last whole word on this line
        var widthAtBreak = 0f;
        var i = start;
        while (i < end)
        {
            var at = i;
            var cp = Font.NextCodepoint(text[..end], ref i);
            var adv = font.Advance(cp, size);
            if (cp == ' ')
            {
                lastBreak = at;
                widthAtBreak = lineWidth;
                lineWidth += adv;
                continue;
            }
            if (lineWidth + adv <= maxWidth + 0.001f || at == lineStart)
            {
                lineWidth += adv;
                continue;
            }
            if (lastBreak >= lineStart)
            {
                // Wrap before the word that crosses the edge; the space itself is dropped.
                lines.Add(new TextLine(lineStart, lastBreak - lineStart, widthAtBreak));
                widest = MathF.Max(widest, widthAtBreak);
                lineStart = lastBreak + 1;
                i = lineStart;
                lineWidth = 0f;
                lastBreak = -1;
                continue;
            }
            if (breakWords)
            {
                lines.Add(new TextLine(lineStart, at - lineStart, lineWidth));
                widest = MathF.Max(widest, lineWidth);
                lineStart = at;
                lineWidth = adv;
                continue;
            }
            lineWidth += adv;
        }
        lines.Add(new TextLine(lineStart, end - lineStart, lineWidth));
        return MathF.Max(widest, lineWidth);
    }
}
