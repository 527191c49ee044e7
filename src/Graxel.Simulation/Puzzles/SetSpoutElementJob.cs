/*
 * Rewrites spout cells in place, after LevelUtility.SetSpoutElementForArea has range-checked the
 * product id and set the fields that all stripes read.
 */
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Gives every spout of its stripe a new product and that product's first colour, keeping the alpha.</summary>
public sealed class SetSpoutElementJob : AreaStripeJob
{
    /// <summary>
    /// Must be set before the run; the caller nulls it afterwards, so the reused job does not hold
    /// on to the factory.
    /// </summary>
    public PixelFactory? PixelFactory;
    public int SpoutElement;

    protected override void ScanStripe(int jobIndex, int start, int end)
    {
        var palette = PixelFactory!.GetMaterial(SpoutElement).colors;
        // A material without colours gives black; only r, g and b are passed on below.
        var color = palette.Length > 0 ? palette[0] : new Color32(0, 0, 0, 255);
        for (int y = YMin; y < YMax; y++)
        {
            int row = y * BufferWidth;
            for (int x = start; x < end; x++)
            {
                ref var cell = ref PixelBuffer[x + row];
                if (cell.hasValue != 0 && cell.materialId == (int)PixelMaterialId.Spout)
                {
                    cell.spoutElement = (short)SpoutElement;
                    cell.SetColor(color.r, color.g, color.b);
                }
            }
        }
    }
}
