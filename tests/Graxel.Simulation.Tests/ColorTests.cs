/*
 * Pins exact bytes for three colour results: the HSL conversion, the colour of a temperature and
 * the glow of a hot cell. The first two are linked, since a thermal colour must equal the HSL
 * conversion of its own hue. The glow cases also need a material table, because the glow depends
 * on the cell's material as well as its temperature.
 */
using Graxel;
using Graxel.Jobs;
using Graxel.Util;

namespace Graxel.Simulation.Tests;

public class ColorTests
{
    /// <summary>
    /// Channels are cut, not rounded: lightness 0.25 gives 63.75, stored as 63, and alpha 0.5 gives
    /// 127. Saturation 2 and alpha 3 act as 1, and a NaN hue acts as 0, which is red.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 1f, 255, 0, 0, 255)]
    [InlineData(1f / 3f, 1f, 0.5f, 1f, 0, 255, 0, 255)]
    [InlineData(2f / 3f, 1f, 0.5f, 0.5f, 0, 0, 255, 127)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0, 255, 255, 255)]
    [InlineData(0.9f, 1f, 0.5f, 1f, 255, 0, 153, 255)]
    [InlineData(0f, 0f, 0.25f, 1f, 63, 63, 63, 255)]
    [InlineData(0.1f, 0.5f, 0.75f, 1f, 223, 197, 159, 255)]
    [InlineData(-1f, 2f, 0.5f, 3f, 255, 0, 0, 255)]
    [InlineData(float.NaN, 1f, 0.5f, 1f, 255, 0, 0, 255)]
    public void HSL_to_colour(float h, float s, float l, float alpha, int r, int g, int b, int a) =>
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), PixelFactory.HSLToColor32(h, s, l, alpha));

    /// <summary>
    /// Hue falls from 225 for cold to 0 for hot and is held at both ends, infinities included; NaN
    /// counts as cold.
    /// </summary>
    [Theory]
    [InlineData(-50f, 225)]
    [InlineData(-49f, 225)]
    [InlineData(-1000f, 225)]
    [InlineData(20f, 87)]
    [InlineData(950f, 0)]
    [InlineData(6000f, 0)]
    [InlineData(100f, 62)]
    [InlineData(float.NaN, 225)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(float.NegativeInfinity, 225)]
    public void Thermal_hue(float temperature, int hue)
    {
        Assert.Equal(hue, WriteThermalColorJob.ThermalHue(temperature));
        Assert.Equal(PixelFactory.HSLToColor32(hue / 360f, 1f, 0.5f, 1f), WriteThermalColorJob.ThermalColor(temperature));
    }

    /// <summary>
    /// White with alpha 0 means no glow. Only a solid or powder with a hot product glows here, and
    /// a NaN or infinite temperature gives none.
    /// </summary>
    [Theory]
    [InlineData(PixelState.Solid, true, 1000f, 100f, 255, 255, 255, 0)]
    [InlineData(PixelState.Solid, true, 1000f, 500f, 255, 76, 0, 76)]
    [InlineData(PixelState.Powder, true, 1000f, 1500f, 178, 255, 0, 216)]
    [InlineData(PixelState.Liquid, true, 1000f, 900f, 255, 255, 255, 0)]
    [InlineData(PixelState.Solid, false, 1000f, 900f, 255, 255, 255, 0)]
    [InlineData(PixelState.Solid, true, 400f, 390f, 255, 255, 255, 0)]
    [InlineData(PixelState.Solid, true, 1000f, float.NaN, 255, 255, 255, 0)]
    [InlineData(PixelState.Solid, true, 1000f, float.PositiveInfinity, 255, 255, 255, 0)]
    public void Heat_glow(PixelState state, bool melts, float upper, float temperature, int r, int g, int b, int a)
    {
        var materials = new TestMaterials();
        var row = materials[PixelMaterialId.Iron];
        row.pixelState = state;
        row.upperAggregateTemperature = upper;
        row.hotMaterials = melts ? [PixelMaterialId.MoltenIron] : [];
        var factory = materials.Build();
        var cell = new Pixel { materialId = (int)PixelMaterialId.Iron, hasValue = 1, temperature = temperature };
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), WriteColorJob.HeatGlow(cell, factory));
    }
}
