using Engine;
using Graxel.Data;

namespace Graxel.UI;

/// <summary>
/// The picker's element icons, drawn at start from the material rows themselves: a square of grains in the
/// material's palette colours, a spout as its emitted material inside a frame of the spout's own colours.
/// So an icon cannot drift from the material it names.
/// </summary>
public static class ElementIcons
{
    /// <summary>Texels along a side of a material swatch.</summary>
    public const int SwatchSize = 12;

    /// <summary>Width in texels of a spout's frame.</summary>
    public const int SpoutFrame = 2;

    // Gases are drawn at least this opaque so that a swatch still reads on the panel.
    private const byte MinAlpha = 150;

    /// <summary>Gives every item without an icon the one drawn from its material.</summary>
    public static void Assign(IEnumerable<ElementShopItemSO> items, IReadOnlyList<PixelMaterialSO> materials)
    {
        var byId = ById(materials);
        var made = new Dictionary<(PixelMaterialId, PixelMaterialId), Sprite>();
        foreach (var item in items)
        {
            if (item.icon != null)
                continue;
            var spout = item.elementCreateId == PixelMaterialId.Spout ? item.spoutSpawnId : PixelMaterialId.Empty;
            var key = (item.elementCreateId, spout);
            if (!made.TryGetValue(key, out var sprite))
                made[key] = sprite = Draw(item.elementCreateId, spout, byId);
            item.icon = sprite;
        }
    }

    /// <summary>A material's swatch, as its picker row shows it (goal badges show the material they want).</summary>
    public static Sprite Swatch(PixelMaterialId id, IReadOnlyList<PixelMaterialSO> materials) => Draw(id, PixelMaterialId.Empty, ById(materials));

    /// <summary>The texels of an item's icon (row-major from the bottom), for drawing and for tests.</summary>
    public static Color32[] Texels(PixelMaterialId create, PixelMaterialId spout, IReadOnlyList<PixelMaterialSO> materials, out int size) =>
        Texels(create, spout, ById(materials), out size);

    private static Sprite Draw(PixelMaterialId create, PixelMaterialId spout, Dictionary<PixelMaterialId, PixelMaterialSO> byId)
    {
        var texels = Texels(create, spout, byId, out var size);
        var texture = new Texture2D(size, size) { name = create == PixelMaterialId.Spout ? "Icon_Spout_" + spout : "Icon_" + create };
        texture.SetPixels32(texels);
        return Sprite.Create(texture);
    }

    private static Color32[] Texels(PixelMaterialId create, PixelMaterialId spout, Dictionary<PixelMaterialId, PixelMaterialSO> byId, out int size)
    {
        if (create != PixelMaterialId.Spout)
        {
            size = SwatchSize;
            var swatch = new Color32[size * size];
            Grains(swatch, size, 0, size, Palette(create, byId), (int)create);
            return swatch;
        }
        size = SwatchSize + 2 * SpoutFrame;
        var texels = new Color32[size * size];
        Grains(texels, size, 0, size, Palette(PixelMaterialId.Spout, byId), (int)PixelMaterialId.Spout);
        Grains(texels, size, SpoutFrame, SwatchSize, Palette(spout, byId), (int)spout);
        return texels;
    }

    // Fills the square at (from, from) of side n with grains picked from the palette; an empty palette leaves it clear.
    private static void Grains(Color32[] texels, int stride, int from, int n, Color32[] palette, int seed)
    {
        if (palette.Length == 0)
        {
            for (var y = from; y < from + n; y++)
                texels.AsSpan(y * stride + from, n).Clear();
            return;
        }
        for (var y = from; y < from + n; y++)
        {
            for (var x = from; x < from + n; x++)
                texels[y * stride + x] = palette[Hash(x, y, seed) % (uint)palette.Length];
        }
    }

    private static Color32[] Palette(PixelMaterialId id, Dictionary<PixelMaterialId, PixelMaterialSO> byId)
    {
        if (!byId.TryGetValue(id, out var row) || row.colors.Count == 0)
            return Array.Empty<Color32>();
        var palette = new Color32[row.colors.Count];
        for (var i = 0; i < palette.Length; i++)
        {
            var c = row.colors[i];
            palette[i] = new Color32(ToByte(c.r), ToByte(c.g), ToByte(c.b), Math.Max(MinAlpha, ToByte(c.a)));
        }
        return palette;
    }

    private static Dictionary<PixelMaterialId, PixelMaterialSO> ById(IReadOnlyList<PixelMaterialSO> materials)
    {
        var byId = new Dictionary<PixelMaterialId, PixelMaterialSO>();
        foreach (var row in materials)
        {
            if (Enum.TryParse<PixelMaterialId>(row.name, ignoreCase: false, out var id))
                byId.TryAdd(id, row);
        }
        return byId;
    }

    private static byte ToByte(float v) => float.IsFinite(v) ? (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f) : (byte)0;

    private static uint Hash(int x, int y, int seed)
    {
        var h = (uint)(x * 73856093 ^ y * 19349663 ^ (seed + 1) * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return h ^ h >> 15;
    }
}
