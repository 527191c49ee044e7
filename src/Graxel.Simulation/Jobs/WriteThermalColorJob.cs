using Graxel.Util;

namespace Graxel.Jobs;

/// <summary>The thermal image: occupied cells from blue (cold) to red (950 degrees and hotter); no glow.</summary>
public sealed class WriteThermalColorJob : IParallelJob
{
    public Pixel[] Buffer = [];
    public byte[] ColorRgba = [];
    public byte[] HeatGlowRgba = [];

    /// <summary>When set, only the regions marked dirty are drawn.</summary>
    public RegionMap? Regions;

    public void Execute(int index)
    {
        CellBatches.Range(index, Buffer.Length, out int start, out int end);
        end = Math.Min(end, Math.Min(ColorRgba.Length, HeatGlowRgba.Length) / 4);
        var regions = Regions is { } r && r.Width * r.Height == Buffer.Length ? r : null;
        for (int i = start; i < end; i++)
        {
            if (regions != null && regions.ImageDirty[regions.Of(i % regions.Width, i / regions.Width)] == 0)
            {
                continue;
            }

            var cell = Buffer[i];
            var color = cell.hasValue == 1
                ? ThermalColor(cell.temperature)
                : new Color32(cell.r, cell.g, cell.b, cell.a);
            WriteColorJob.Write(ColorRgba, i, color);
            WriteColorJob.Write(HeatGlowRgba, i, WriteColorJob.NoGlow);
        }
    }

    /// <summary>Hue 225 × (1 − log₁₀₀₀(t + 50)) degrees with t clamped to [−50, 6000].</summary>
    public static Color32 ThermalColor(float temperature) =>
        PixelFactory.HSLToColor32(ThermalHue(temperature) / 360f, 1f, 0.5f, 1f);

    public static int ThermalHue(float temperature)
    {
        // NaN counts as the coldest reading, infinities as the ends of the scale.
        double t = float.IsNaN(temperature) ? -50.0 : Math.Clamp((double)temperature, -50.0, 6000.0);
        double shifted = t + 50.0;
        if (shifted <= 0.0)
        {
            return 225;
        }

        double v = 225.0 + 225.0 * Math.Log(shifted) / -6.9077554;
        return (int)Math.Clamp(Math.Round(v, MidpointRounding.ToEven), 0.0, 225.0);
    }
}
