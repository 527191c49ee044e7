using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// A TrueType font. Layout measures with advance widths read from the file (no GPU needed); the window draws
/// from glyph atlases rasterised at a few sizes, each drawn size taking the nearest larger atlas so text stays
/// crisp from captions to titles. The window builds the full atlases before its first frame is drawn; text
/// larger than the biggest of them gets a larger atlas holding only the code points such text uses.
/// </summary>
public sealed class Font
{
    /// <summary>Atlas sizes in pixels, with every code point the texts use; bilinear filtering covers the sizes between.</summary>
    public static readonly int[] AtlasSizes = { 24, 48 };

    /// <summary>Atlas sizes for text above the biggest full atlas (titles in a big window): only the code points asked for.</summary>
    public static readonly int[] LargeAtlasSizes = { 96, 192, 384 };

    /// <summary>Code points one large atlas may hold; text beyond that falls back to the biggest full atlas.</summary>
    public const int MaxLargeCodepoints = 128;

    /// <summary>The blocks the ten languages and the screens need: Latin (with Vietnamese), Cyrillic, punctuation, currency, arrows.</summary>
    public static readonly (int First, int Last)[] Ranges =
    {
        (0x0020, 0x007E), (0x00A0, 0x00FF), (0x0100, 0x017F), (0x0180, 0x024F), (0x0300, 0x036F),
        (0x1E00, 0x1EFF), (0x0400, 0x04FF), (0x2000, 0x206F), (0x20A0, 0x20CF), (0x2190, 0x21FF),
        (0x2122, 0x2122), (0x2605, 0x2606), (0x2713, 0x2714), (0x25A0, 0x25CF),
    };

    private static HashSet<int>? _textCodepoints;

    private static Font? _default;
    private static readonly Dictionary<string, Font> Loaded = new(StringComparer.Ordinal);
    private readonly Raylib_cs.Font?[] _atlases = new Raylib_cs.Font?[AtlasSizes.Length];
    private readonly Raylib_cs.Font?[] _largeAtlases = new Raylib_cs.Font?[LargeAtlasSizes.Length];
    private readonly SortedSet<int>?[] _largeCodepoints = new SortedSet<int>?[LargeAtlasSizes.Length];
    private readonly List<int> _scratch = new();
    private int[]? _codepoints;
    private HashSet<int>? _codepointsFor;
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

    /// <summary>Loads a font from the assets folder by name ("Fonts/DejaVuSans-Bold"); every caller shares one per name.</summary>
    public static Font? Load(string resourceName)
    {
        if (Loaded.TryGetValue(resourceName, out var known))
            return known;
        var file = Resources.FindFile(resourceName, ".ttf", "");
        if (file == null)
        {
            Log.Error($"Font '{resourceName}' not found under {Resources.Root}");
            return null;
        }
        var font = FromFile(file, resourceName);
        if (font != null)
            Loaded[resourceName] = font;
        return font;
    }

    /// <summary>
    /// Builds the full atlases of the default font and of every font loaded by name so far. The window calls
    /// this before it draws its first frame, so no screen stalls on its first text.
    /// </summary>
    public static void PreloadAll()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Default?.PreloadAtlases();
        foreach (var font in Loaded.Values)
            font.PreloadAtlases();
        Platform.NativeHeap.GiveBackFreeMemory();
        Log.Info($"Font atlases built in {clock.ElapsedMilliseconds} ms");
    }

    /// <summary>Builds every full atlas of this font that is not built yet.</summary>
    public void PreloadAtlases()
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
            Standard(i);
    }

    /// <summary>Loads a font that rasterises only the given code points (an icon font with thousands of glyphs).</summary>
    public static Font? Load(string resourceName, IEnumerable<int> codepoints)
    {
        // Kept apart from the full font of that name, so preloading builds only the listed glyphs.
        var only = codepoints.Distinct().Order().ToArray();
        var key = resourceName + "#" + string.Join(",", only);
        if (Loaded.TryGetValue(key, out var known))
            return known;
        var file = Resources.FindFile(resourceName, ".ttf", "");
        if (file == null)
        {
            Log.Error($"Font '{resourceName}' not found under {Resources.Root}");
            return null;
        }
        var metrics = TrueTypeMetrics.Load(file);
        if (metrics == null)
            return null;
        var font = new Font(resourceName, file, metrics, only);
        Loaded[key] = font;
        return font;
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

    /// <summary>
    /// The atlas to draw <paramref name="text"/> at <paramref name="pixelSize"/> with, building it if needed;
    /// null when loading failed.
    /// </summary>
    internal Raylib_cs.Font? AtlasFor(float pixelSize, ReadOnlySpan<char> text)
    {
        if (pixelSize > AtlasSizes[^1])
        {
            for (var i = 0; i < LargeAtlasSizes.Length; i++)
            {
                if (LargeAtlasSizes[i] >= pixelSize || i == LargeAtlasSizes.Length - 1)
                    return Large(i, text) ?? Standard(AtlasSizes.Length - 1);
            }
        }
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelSize)
                return Standard(i);
        }
        return Standard(AtlasSizes.Length - 1);
    }

    private Raylib_cs.Font? Standard(int index)
    {
        if (_atlases[index] is { } loaded)
            return loaded.Texture.Id != 0 ? loaded : null;
        var font = Build(AtlasSizes[index], Codepoints());
        _atlases[index] = font;
        return font.Texture.Id != 0 ? font : null;
    }

    // A large atlas grows with the code points its texts bring; a rebuild costs a few glyphs, and big text is rare.
    private Raylib_cs.Font? Large(int index, ReadOnlySpan<char> text)
    {
        var set = _largeCodepoints[index] ??= LargeBase();
        _scratch.Clear();
        var i = 0;
        while (i < text.Length)
        {
            var cp = NextCodepoint(text, ref i);
            if (!set.Contains(cp) && !_scratch.Contains(cp) && metrics.HasGlyph(cp))
                _scratch.Add(cp);
        }
        if (_scratch.Count == 0 && _largeAtlases[index] is { } built)
            return built.Texture.Id != 0 ? built : null;
        if (set.Count + _scratch.Count > MaxLargeCodepoints)
            return null;
        foreach (var cp in _scratch)
            set.Add(cp);
        if (_largeAtlases[index] is { } old)
        {
            // Glyphs of the old atlas may still wait in the batch.
            Rlgl.DrawRenderBatchActive();
            if (old.Texture.Id != 0)
                Raylib.UnloadFont(old);
        }
        var font = Build(LargeAtlasSizes[index], set.ToArray());
        _largeAtlases[index] = font;
        return font.Texture.Id != 0 ? font : null;
    }

    // The atlas packer sizes its picture from the glyphs' total area in whole rows; with a handful of big glyphs
    // the last ones find no room. Starting from the letters and digits gives it the slack it needs.
    private SortedSet<int> LargeBase()
    {
        var set = new SortedSet<int> { ' ' };
        // A font of a few listed glyphs (icons) has no letters to lend: its whole list gives the same slack.
        if (_only != null && _only.Length < MaxLargeCodepoints)
        {
            foreach (var cp in _only)
                set.Add(cp);
            return set;
        }
        foreach (var (first, last) in new[] { ('0', '9'), ('A', 'Z'), ('a', 'z') })
        {
            for (int c = first; c <= last; c++)
            {
                if (metrics.HasGlyph(c))
                    set.Add(c);
            }
        }
        return set;
    }

    // The packer sizes its picture from the glyphs' total area; now and then its last row spills below it and a
    // glyph draws blank. Built again with some more glyphs, the picture grows and has the room.
    private const int PackAttempts = 4;

    private unsafe Raylib_cs.Font Build(int size, int[] codepoints)
    {
        var asked = codepoints;
        for (var attempt = 1; ; attempt++)
        {
            var font = Raylib.LoadFontEx(path, size, asked, asked.Length);
            if (font.Texture.Id == 0)
            {
                Log.Error($"Font '{name}' could not be loaded at {size} px");
                Live.Add(this);
                return font;
            }
            var lost = 0;
            for (var g = 0; g < font.GlyphCount; g++)
            {
                if (!Packed(font, g))
                    lost++;
            }
            if (lost > 0 && attempt < PackAttempts && WithSlack(asked) is { } more && more.Length > asked.Length)
            {
                Raylib.UnloadFont(font);
                asked = more;
                continue;
            }
            // Each glyph's own picture is only the packer's input; the atlas holds them all. Several megabytes a size.
            for (var g = 0; g < font.GlyphCount; g++)
            {
                Raylib.UnloadImage(font.Glyphs[g].Image);
                font.Glyphs[g].Image = default;
            }
            Log.Debug($"Font '{name}' atlas at {size} px: {asked.Length} glyphs in {font.Texture.Width} x {font.Texture.Height}");
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            if (lost > 0)
                Log.Error($"Font '{name}' at {size} px: {lost} glyphs found no room in the atlas and draw blank");
            Live.Add(this);
            return font;
        }
    }

    // The code points and about half as many more of the font's own glyphs (an icon font's from its own list).
    private int[]? WithSlack(int[] codepoints)
    {
        var set = new SortedSet<int>(codepoints);
        var wanted = set.Count + set.Count / 2 + 16;
        foreach (var c in Codepoints())
        {
            if (set.Count >= wanted)
                break;
            set.Add(c);
        }
        return set.Count > codepoints.Length ? set.ToArray() : null;
    }

    /// <summary>Whether the atlas drawn for <paramref name="text"/> at <paramref name="pixelSize"/> holds a packed glyph for each of its letters.</summary>
    internal unsafe bool AtlasHolds(float pixelSize, string text)
    {
        if (AtlasFor(pixelSize, text) is not { } atlas)
            return false;
        var i = 0;
        while (i < text.Length)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == ' ')
                continue;
            var found = false;
            for (var g = 0; g < atlas.GlyphCount && !found; g++)
                found = atlas.Glyphs[g].Value == cp && Packed(atlas, g);
            if (!found)
                return false;
        }
        return true;
    }

    // The packer can place a last row partly below its picture, and the glyphs it finds no room for at all get an
    // empty (or, for the first of them, a meaningless flat) rectangle: either draws blank. Only a glyph without an
    // outline (a space, a joiner) may have an empty rectangle. (The glyphs' pictures are cut from the atlas by these
    // same rectangles, so they cannot tell.)
    private static unsafe bool Packed(Raylib_cs.Font atlas, int glyph)
    {
        var r = atlas.Recs[glyph];
        if (r.Width <= 0f || r.Height <= 0f)
            return IsBlank(atlas.Glyphs[glyph].Value);
        return r.X >= 0f && r.Y >= 0f && r.X + r.Width <= atlas.Texture.Width && r.Y + r.Height <= atlas.Texture.Height;
    }

    // Spaces, controls, joiners and invisible operators: glyphs without an outline.
    private static bool IsBlank(int codepoint) =>
        codepoint <= 0x20 || (codepoint >= 0x7F && codepoint <= 0xA0) || codepoint is 0xAD or 0x34F or 0xFEFF
        || (codepoint >= 0x2000 && codepoint <= 0x200F) || (codepoint >= 0x2028 && codepoint <= 0x202F) || (codepoint >= 0x205F && codepoint <= 0x206F);

    /// <summary>Pixel sizes of the atlases built so far, full ones first.</summary>
    internal IEnumerable<int> BuiltAtlasSizes()
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (_atlases[i] is { Texture.Id: not 0 })
                yield return AtlasSizes[i];
        }
        for (var i = 0; i < LargeAtlasSizes.Length; i++)
        {
            if (_largeAtlases[i] is { Texture.Id: not 0 })
                yield return LargeAtlasSizes[i];
        }
    }

    /// <summary>
    /// Tells the full atlases which letters the texts on screen use (the current language's), so that they hold
    /// those and printable ASCII (numbers and names the code writes) instead of every block whole; every font built
    /// later follows it. Built atlases that held another set are dropped and built again at their next use. Without
    /// a call (or after one with null) the atlases hold every block whole. Text with a letter left out draws it from
    /// a large atlas when it is big, and as the font's missing-glyph box otherwise.
    /// </summary>
    public static void UseTextCodepoints(IEnumerable<int>? codepoints)
    {
        var next = codepoints?.ToHashSet();
        if (next == null ? _textCodepoints == null : _textCodepoints != null && next.SetEquals(_textCodepoints))
            return;
        _textCodepoints = next;
        var flushed = false;
        foreach (var font in Live)
        {
            if (font._only != null)
                continue;
            for (var i = 0; i < font._atlases.Length; i++)
            {
                if (font._atlases[i] is not { } old)
                    continue;
                font._atlases[i] = null;
                if (old.Texture.Id == 0)
                    continue;
                if (!flushed)
                {
                    // Glyphs of the old atlases may still wait in the batch.
                    Rlgl.DrawRenderBatchActive();
                    flushed = true;
                }
                Raylib.UnloadFont(old);
            }
        }
    }

    /// <summary>Every code point of <see cref="Ranges"/> (or of the font's own list) that the font has a glyph for.</summary>
    public int[] Codepoints()
    {
        if (_codepoints != null && (_only != null || ReferenceEquals(_codepointsFor, _textCodepoints)))
            return _codepoints;
        if (_only != null)
            return _codepoints = Array.FindAll(_only, metrics.HasGlyph);
        _codepointsFor = _textCodepoints;
        var list = new List<int>();
        foreach (var (first, last) in Ranges)
        {
            for (var c = first; c <= last; c++)
            {
                if ((metrics.HasGlyph(c) || c == ' ') && (_textCodepoints == null || c <= 0x7E || _textCodepoints.Contains(c)))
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
        {
            Array.Clear(f._atlases);
            Array.Clear(f._largeAtlases);
            Array.Clear(f._largeCodepoints);
        }
        Live.Clear();
        _textCodepoints = null;
    }

    public override string ToString() => name;
}
