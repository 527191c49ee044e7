using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Text in a box: font, size, colour, nine-way alignment, wrapping, and best fit, which picks the largest
/// whole size between <see cref="resizeTextMinSize"/> and <see cref="resizeTextMaxSize"/> at which every word
/// fits the box. Layout uses the font's advance widths, so it is the same with or without a window.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> _lines = new();
    private readonly List<TextLine> _scratch = new();
    private string _text = "";
    private Font? _font;
    private int _laidOutSize;
    private int _ownSize;
    private LayoutKey _key;
    private LayoutKey _linesKey;

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The bundled font unless set.</summary>
    public Font? font
    {
        get => _font ??= Font.Default;
        set => _font = value;
    }

    public int fontSize { get; set; } = 40;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing { get; set; } = 1f;

    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;

    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>The size the text is laid out at: <see cref="fontSize"/>, or the best fit when that is on.</summary>
    public int cachedFontSize
    {
        get
        {
            EnsureLayout();
            return _laidOutSize;
        }
    }

    /// <summary>The laid-out lines (valid until the text, size or box changes).</summary>
    public IReadOnlyList<TextLine> lines
    {
        get
        {
            EnsureLayout();
            return _lines;
        }
    }

    /// <summary>Width of the longest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth => font == null ? 0f : TextLayout.Break(_text, font, fontSize, 0f, false, false, _scratch);

    /// <summary>Height of the text wrapped to the current width, at <see cref="fontSize"/>.</summary>
    public float preferredHeight
    {
        get
        {
            if (font == null)
                return 0f;
            TextLayout.Break(_text, font, fontSize, rectTransform.rect.width, horizontalOverflow == HorizontalWrapMode.Wrap, true, _scratch);
            return _scratch.Count * font.LineHeight(fontSize) * lineSpacing;
        }
    }

    /// <summary>The group whose members share one size, or null.</summary>
    public TextSizeGroup? sizeGroup { get; internal set; }

    internal void EnsureLayout()
    {
        var f = font;
        var own = OwnFitSize();
        var size = sizeGroup != null && resizeTextForBestFit ? Math.Min(own, sizeGroup.SharedSize(own)) : own;
        if (size == _laidOutSize && _linesKey == _key)
            return;
        _laidOutSize = size;
        _linesKey = _key;
        _lines.Clear();
        if (f != null)
            TextLayout.Break(_text, f, size, rectTransform.rect.width, horizontalOverflow == HorizontalWrapMode.Wrap, breakWords: true, _lines);
    }

    /// <summary>The size this text is laid out at on its own: <see cref="fontSize"/>, or its best fit when that is on.</summary>
    internal int OwnFitSize()
    {
        var f = font;
        var r = rectTransform.rect;
        var key = new LayoutKey(_text, f, fontSize, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, r.width, r.height, lineSpacing, horizontalOverflow);
        if (key == _key && _ownSize > 0)
            return _ownSize;
        _key = key;
        if (f == null)
            return _ownSize = Math.Max(1, fontSize);
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        _ownSize = resizeTextForBestFit
            ? TextLayout.BestFitSize(_text, f, resizeTextMinSize, resizeTextMaxSize, r.width, r.height, lineSpacing, wrap, _scratch)
            : Math.Max(1, fontSize);
        return _ownSize;
    }

    internal override void Draw(float groupAlpha)
    {
        var c = DrawColor(groupAlpha);
        var f = font;
        if (c.a <= 0f || f == null || _text.Length == 0)
            return;
        EnsureLayout();
        var size = (float)_laidOutSize;
        var r = rectTransform.rect;
        var lineH = f.LineHeight(size) * lineSpacing;
        var count = _lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate)
            count = Math.Min(count, Math.Max(0, (int)MathF.Floor((r.height + 0.001f) / lineH)));
        if (count == 0)
            return;
        var block = count * lineH;
        var v = (int)alignment / 3;
        var h = (int)alignment % 3;
        var top = v == 0 ? r.yMax : v == 1 ? r.center.Y + block * 0.5f : r.yMin + block;
        var scale = transform.lossyScale;
        var pixelSize = f.RasterSize(size * MathF.Abs(scale.Y));
        if (pixelSize < 1f)
            return;
        var atlas = f.AtlasFor(pixelSize, _text);
        if (atlas == null)
            return;
        var span = _text.AsSpan();
        for (var li = 0; li < count; li++)
        {
            var line = _lines[li];
            var x = h == 0 ? r.xMin : h == 1 ? r.center.X - line.width * 0.5f : r.xMax - line.width;
            var y = top - li * lineH;
            var seg = span.Slice(line.start, line.length);
            var i = 0;
            while (i < seg.Length)
            {
                var cp = Font.NextCodepoint(seg, ref i);
                if (cp != ' ' && cp != '\t')
                {
                    var p = transform.TransformPoint(new Vector3(x, y, 0f));
                    UIDraw.Glyph(atlas.Value, cp, new Vector2(p.X, p.Y), pixelSize, c);
                }
                x += f.Advance(cp, size);
            }
        }
    }

    private readonly record struct LayoutKey(string Text, Font? Font, int Size, bool BestFit, int Min, int Max, float Width, float Height, float Spacing, HorizontalWrapMode Wrap);
}
