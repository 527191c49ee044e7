using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// A TrueType font. Layout measures with advance widths read from the file (no GPU needed); the window draws
/// from glyph atlases rasterised at a few sizes on first use, each drawn size taking the nearest larger atlas
/// so text stays crisp from captions to titles.
/// </summary>
public sealed class Font
{
    /// <summary>Atlas sizes in pixels; bilinear filtering covers the sizes between.</summary>
    public static readonly int[] AtlasSizes = { 24, 48, 96 };

    /// <summary>The blocks the ten languages and the screens need: Latin (with Vietnamese), Cyrillic, punctuation, currency, arrows.</summary>
    public static readonly (int First, int Last)[] Ranges =
    {
        (0x0020, 0x007E), (0x00A0, 0x00FF), (0x0100, 0x017F), (0x0180, 0x024F), (0x0300, 0x036F),
        (0x1E00, 0x1EFF), (0x0400, 0x04FF), (0x2000, 0x206F), (0x20A0, 0x20CF), (0x2190, 0x21FF),
        (0x2122, 0x2122), (0x2605, 0x2606), (0x2713, 0x2714), (0x25A0, 0x25CF),
    };

    private static Font? _default;
    private readonly Raylib_cs.Font?[] _atlases = new Raylib_cs.Font?[AtlasSizes.Length];
    private int[]? _codepoints;
    private readonly int[]? _only;

    static Font()
    {
        Host.ResetHooks += ForgetAtlases;
    }

    private Font(string name, string path, TrueTypeMetrics metrics, int[]? only = null)
    {
        this.name = name;
        this.path = path;
        this.metrics = metrics;
        _only = only;
    }

    public string name { get; }

    public string path { get; }

    public TrueTypeMetrics metrics { get; }

    /// <summary>The bundled DejaVu Sans; null (logged) only when the file is missing.</summary>
    public static Font? Default => _default ??= Load("Fonts/DejaVuSans");

    /// <summary>Loads a font from the assets folder by name ("Fonts/DejaVuSans-Bold").</summary>
    public static Font? Load(string resourceName)
    {
        var file = Resources.FindFile(resourceName, ".ttf", "");
        if (file == null)
        {
            Log.Error($"Font '{resourceName}' not found under {Resources.Root}");
            return null;
        }
        return FromFile(file, resourceName);
    }

    /// <summary>Loads a font that rasterises only the given code points (an icon font with thousands of glyphs).</summary>
    public static Font? Load(string resourceName, IEnumerable<int> codepoints)
    {
        var font = Load(resourceName);
        return font == null ? null : new Font(font.name, font.path, font.metrics, codepoints.Distinct().Order().ToArray());
    }

    public static Font? FromFile(string filePath, string? name = null)
    {
        var metrics = TrueTypeMetrics.Load(filePath);
        return metrics == null ? null : new Font(name ?? Path.GetFileNameWithoutExtension(filePath), filePath, metrics);
    }

    public bool HasGlyph(int codepoint) => metrics.HasGlyph(codepoint);

    /// <summary>Advance of one code point at a font size, in the same units as the size.</summary>
    public float Advance(int codepoint, float size) => metrics.Advance(codepoint) * size / metrics.unitsPerEm;

    public float LineHeight(float size) => (metrics.ascender - metrics.descender + metrics.lineGap) * size / metrics.unitsPerEm;

    public float Ascent(float size) => metrics.ascender * size / metrics.unitsPerEm;

    /// <summary>Raylib sizes a font by ascent to descent, not by the em: the size to pass it for an em size.</summary>
    internal float RasterSize(float emSize) => emSize * Math.Max(1, metrics.ascender - metrics.descender) / metrics.unitsPerEm;

    /// <summary>Width of a run of text on one line.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var units = 0L;
        var i = 0;
        while (i < text.Length)
        {
            var cp = NextCodepoint(text, ref i);
            units += metrics.Advance(cp);
        }
        return units * size / metrics.unitsPerEm;
    }

    /// <summary>The code point at <paramref name="i"/>, moving past it (surrogate pairs read as one).</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i]))
            return char.ConvertToUtf32(c, text[i++]);
        return c;
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/> with, loading it on first use; null when loading failed.</summary>
    internal Raylib_cs.Font? AtlasFor(float pixelSize)
    {
        var index = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelSize)
            {
                index = i;
                break;
            }
        }
        if (_atlases[index] is { } loaded)
            return loaded.Texture.Id != 0 ? loaded : null;
        var font = Raylib.LoadFontEx(path, AtlasSizes[index], Codepoints(), Codepoints().Length);
        if (font.Texture.Id == 0)
            Log.Error($"Font '{name}' could not be loaded at {AtlasSizes[index]} px");
        else
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _atlases[index] = font;
        Live.Add(this);
        return font.Texture.Id != 0 ? font : null;
    }

    /// <summary>Every code point of <see cref="Ranges"/> (or of the font's own list) that the font has a glyph for.</summary>
    public int[] Codepoints()
    {
        if (_codepoints != null)
            return _codepoints;
        if (_only != null)
            return _codepoints = Array.FindAll(_only, metrics.HasGlyph);
        var list = new List<int>();
        foreach (var (first, last) in Ranges)
        {
            for (var c = first; c <= last; c++)
            {
                if (metrics.HasGlyph(c) || c == ' ')
                    list.Add(c);
            }
        }
        return _codepoints = list.ToArray();
    }

    private static readonly HashSet<Font> Live = new();

    // The window (and its GPU context) is gone when the host shuts down: the atlases go with it.
    private static void ForgetAtlases()
    {
        foreach (var f in Live)
            Array.Clear(f._atlases);
        Live.Clear();
    }

    public override string ToString() => name;
}
