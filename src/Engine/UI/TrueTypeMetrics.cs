/*
 * Turns the bytes of a TrueType file into two lookups, code point to glyph index and glyph index
 * to advance width, plus a few line metrics. Load reads the file and hands it to Parse, which
 * finds the tables, fills the advances and then has ReadCmap choose one character map for
 * ReadFormat4 or ReadFormat12 to expand. Advance joins the two lookups. Results stay in font
 * units, so a caller scales them by size / unitsPerEm.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// What layout needs of a TrueType file, read once without a GPU: units per em, line metrics, the code points
/// the font maps (cmap formats 4 and 12) and each glyph's advance width (hmtx). Text measures the same way in
/// tests, headless runs and the window.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, ushort> _glyphOf = new();
    private ushort[] _advances = Array.Empty<ushort>();

    private TrueTypeMetrics()
    {
    }

    public int unitsPerEm { get; private set; } = 1000;

    public int ascender { get; private set; }

    public int descender { get; private set; }

    public int lineGap { get; private set; }

    public int glyphCount => _advances.Length;

    public IEnumerable<int> codepoints => _glyphOf.Keys;

    /// <summary>
    /// Glyph 0 is the missing glyph, and a format 12 group can map a code point to it, so being in
    /// the map is not enough.
    /// </summary>
    public bool HasGlyph(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) && g != 0;

    /// <summary>Advance in font units; the missing-glyph advance for code points the font lacks.</summary>
    public int Advance(int codepoint)
    {
        // A failed lookup leaves glyph at 0, which selects the missing-glyph advance below.
        _glyphOf.TryGetValue(codepoint, out var glyph);
        if (_advances.Length == 0)
            return unitsPerEm / 2;
        // A cmap may name a glyph past the end of the advances; it takes the last one.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>Reads a font file; null (and a log line) when it is missing or not a font this reader understands.</summary>
    public static TrueTypeMetrics? Load(string path)
    {
        // Parse throws on damaged data, for instance when an offset leads past the end and a slice
        // fails; here that becomes a null result.
        try
        {
            return Storage.BoundedFile.TryRead(path, Storage.BoundedFile.FontBytes, "Font", "it is left out", out var bytes, quietWhenMissing: false)
                ? Parse(bytes)
                : null;
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Error($"Font '{path}' is not a readable TrueType file: {e.Message}");
            return null;
        }
    }

    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> data)
    {
        var m = new TrueTypeMetrics();
        if (data.Length < 12)
            throw new FormatException("file too short");
        var tableCount = U16(data, 4);
        // -1 marks a table not found in the directory.
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (var i = 0; i < tableCount; i++)
        {
            // The directory follows a 12-byte header in 16-byte records: the tag comes first, the
            // table's offset at byte 8.
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data.Slice(rec, 4));
            var offset = (int)U32(data, rec + 8);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "maxp": maxp = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new FormatException("a required table (head, hhea, hmtx, cmap, maxp) is missing");
        // At least 1, so a zero in the file cannot become a zero divisor.
        m.unitsPerEm = Math.Max(1, (int)U16(data, head + 18));
        m.ascender = S16(data, hhea + 4);
        m.descender = S16(data, hhea + 6);
        m.lineGap = S16(data, hhea + 8);
        var metricsCount = U16(data, hhea + 34);
        var glyphs = U16(data, maxp + 4);
        var advances = new ushort[Math.Max(glyphs, metricsCount)];
        ushort last = 0;
        // hmtx may list fewer advances than there are glyphs; the rest repeat the last one. With 2
        // metrics of 500 and 600 and 4 glyphs, the result is 500, 600, 600, 600.
        for (var g = 0; g < advances.Length; g++)
        {
            if (g < metricsCount)
                last = U16(data, hmtx + g * 4);
            advances[g] = last;
        }
        m._advances = advances;
        m.ReadCmap(data, cmap);
        return m;
    }

    private void ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        var count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(data, rec);
            var encoding = U16(data, rec + 2);
            var offset = cmap + (int)U32(data, rec + 4);
            var format = U16(data, offset);
            // Full Unicode (format 12) beats the Basic Multilingual Plane (format 4).
            var rank = format == 12 && (platform == 3 || platform == 0) ? 2 : format == 4 && (platform == 3 && encoding == 1 || platform == 0) ? 1 : 0;
            // Strictly greater, so the first subtable of equal rank wins and rank 0 is never
            // chosen.
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        if (best < 0)
            throw new FormatException("no Unicode cmap of format 4 or 12");
        if (bestRank == 2)
            ReadFormat12(data, best);
        else
            ReadFormat4(data, best);
    }

    private void ReadFormat4(ReadOnlySpan<byte> data, int o)
    {
        var segX2 = U16(data, o + 6);
        var ends = o + 14;
        // The extra 2 skips the padding word between the end codes and the start codes.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            var end = U16(data, ends + s * 2);
            var start = U16(data, starts + s * 2);
            var delta = S16(data, deltas + s * 2);
            var ro = U16(data, rangeOffsets + s * 2);
            // 0xFFFF is the closing segment's marker, not a character, so it is left unmapped.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0)
                {
                    // The sum wraps at 16 bits: code 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position in the file, hence the
                    // address of that entry in the sum.
                    var at = rangeOffsets + s * 2 + ro + (c - start) * 2;
                    glyph = U16(data, at);
                    // A stored 0 means no glyph and must not have the delta added.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    _glyphOf[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> data, int o)
    {
        var groups = U32(data, o + 12);
        for (var i = 0u; i < groups; i++)
        {
            var g = o + 16 + (int)i * 12;
            var start = (int)U32(data, g);
            var end = (int)U32(data, g + 4);
            var glyph = (int)U32(data, g + 8);
            // Glyphs run in step with the codes: a group starting at code 1000 with glyph 50 maps
            // 1002 to 52.
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
                _glyphOf[c] = (ushort)(glyph + c - start);
        }
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
