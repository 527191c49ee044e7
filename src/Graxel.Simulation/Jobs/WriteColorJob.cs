using Graxel.Util;

namespace Graxel.Jobs;

/// <summary>The colour image (each cell's own colour) and the heat glow of hot meltable solids, as RGBA bytes.</summary>
public sealed class WriteColorJob : IParallelJob
{
    public Pixel[] Buffer = [];
    public PixelFactory PixelFactory = null!;
    public byte[] ColorRgba = [];
    public byte[] HeatGlowRgba = [];

    public static readonly Color32 NoGlow = new(255, 255, 255, 0);

    public void Execute(int index)
    {
        CellBatches.Range(index, Buffer.Length, out int start, out int end);
        end = Math.Min(end, Math.Min(ColorRgba.Length, HeatGlowRgba.Length) / 4);
        for (int i = start; i < end; i++)
        {
            var cell = Buffer[i];
            Write(ColorRgba, i, new Color32(cell.r, cell.g, cell.b, cell.a));
            Write(HeatGlowRgba, i, HeatGlow(cell, PixelFactory));
        }
    }

    public static Color32 HeatGlow(in Pixel cell, PixelFactory factory)
    {
        var m = factory.GetMaterial(cell.materialId);
        if ((m.state != PixelState.Solid && m.state != PixelState.Powder)
            || !factory.hotStateResultMap.ContainsKey(m.id)
            || !(m.upperAggregateTemperature > 400f))
        {
            return NoGlow;
        }

        float f = cell.temperature / m.upperAggregateTemperature;
        if (!(f > 0.2f) || !float.IsFinite(f))
        {
            return NoGlow;
        }

        return PixelFactory.HSLToColor32((f - 0.2f) * 60f / 360f, 1f, 0.5f, MathF.Min(f - 0.2f, 0.85f));
    }

    internal static void Write(byte[] target, int cell, Color32 c)
    {
        int o = cell * 4;
        target[o] = c.r;
        target[o + 1] = c.g;
        target[o + 2] = c.b;
        target[o + 3] = c.a;
    }
}
