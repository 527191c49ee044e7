using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Graxel.Util;

namespace Graxel.Jobs;

/// <summary>The colour image (each cell's own colour) and the heat glow of hot meltable solids, as RGBA bytes.</summary>
public sealed class WriteColorJob : IParallelJob
{
    public Pixel[] Buffer = [];
    public PixelFactory PixelFactory = null!;
    public byte[] ColorRgba = [];
    public byte[] HeatGlowRgba = [];

    /// <summary>When set, only the regions marked dirty are drawn; the rest of the arrays already show them.</summary>
    public RegionMap? Regions;

    public static readonly Color32 NoGlow = new(255, 255, 255, 0);

    private static readonly bool ColorBytesAdjacent = CheckColorBytesAdjacent();

    private static bool CheckColorBytesAdjacent()
    {
        var p = default(Pixel);
        return Unsafe.ByteOffset(ref p.r, ref p.g) == 1 && Unsafe.ByteOffset(ref p.r, ref p.b) == 2
            && Unsafe.ByteOffset(ref p.r, ref p.a) == 3;
    }

    public void Execute(int index)
    {
        CellBatches.Range(index, Buffer.Length, out int start, out int end);
        end = Math.Min(end, Math.Min(ColorRgba.Length, HeatGlowRgba.Length) / 4);
        if (end <= start)
        {
            return;
        }

        if (!BitConverter.IsLittleEndian)
        {
            for (int k = start; k < end; k++)
            {
                var cell = Buffer[k];
                Write(ColorRgba, k, new Color32(cell.r, cell.g, cell.b, cell.a));
                Write(HeatGlowRgba, k, HeatGlow(cell, PixelFactory));
            }

            return;
        }

        // One 32-bit store per cell and image; only cells of a material that can glow work out a glow.
        var cells = Buffer.AsSpan(start, end - start);
        var color = MemoryMarshal.Cast<byte, uint>(ColorRgba.AsSpan(start * 4, cells.Length * 4));
        var glow = MemoryMarshal.Cast<byte, uint>(HeatGlowRgba.AsSpan(start * 4, cells.Length * 4));
        var limits = PixelFactory.GlowLimitById;
        uint noGlow = Pack(NoGlow);
        var regions = Regions is { } r && r.Width * r.Height == Buffer.Length ? r : null;
        int i = 0;
        while (i < cells.Length)
        {
            // Piece by piece of a region's row: a region in which nothing changed since the image was drawn is passed.
            int pieceEnd = cells.Length;
            if (regions != null)
            {
                pieceEnd = i + regions.Piece(start + i, cells.Length - i, regions.ImageDirty, out bool changed);
                if (!changed)
                {
                    i = pieceEnd;
                    continue;
                }
            }

            for (; i < pieceEnd; i++)
            {
                ref readonly var cell = ref cells[i];
                // The four colour bytes lie side by side in the record, red first: on a little-endian machine
                // one 32-bit load is the packed colour.
                color[i] = ColorBytesAdjacent
                    ? Unsafe.ReadUnaligned<uint>(ref Unsafe.AsRef(in cell.r))
                    : cell.r | (uint)cell.g << 8 | (uint)cell.b << 16 | (uint)cell.a << 24;
                float limit = limits[(uint)cell.materialId < PixelFactory.MaterialCount ? cell.materialId : 0];
                // Most cells of a glowing material are far too cool to glow: that test is made here, not in a call.
                glow[i] = limit > 0f && cell.temperature / limit > 0.2f ? Pack(Glow(cell.temperature, limit)) : noGlow;
            }
        }
    }

    public static Color32 HeatGlow(in Pixel cell, PixelFactory factory)
    {
        float limit = factory.GlowLimitById[(uint)cell.materialId < PixelFactory.MaterialCount ? cell.materialId : 0];
        return limit > 0f ? Glow(cell.temperature, limit) : NoGlow;
    }

    // The glow of a cell of a material that can glow, whose upper temperature is the limit.
    private static Color32 Glow(float temperature, float limit)
    {
        float f = temperature / limit;
        if (!(f > 0.2f) || !float.IsFinite(f))
        {
            return NoGlow;
        }

        return PixelFactory.HSLToColor32((f - 0.2f) * 60f / 360f, 1f, 0.5f, MathF.Min(f - 0.2f, 0.85f));
    }

    private static uint Pack(Color32 c) => c.r | (uint)c.g << 8 | (uint)c.b << 16 | (uint)c.a << 24;

    internal static void Write(byte[] target, int cell, Color32 c)
    {
        int o = cell * 4;
        target[o] = c.r;
        target[o + 1] = c.g;
        target[o + 2] = c.b;
        target[o + 3] = c.a;
    }
}
