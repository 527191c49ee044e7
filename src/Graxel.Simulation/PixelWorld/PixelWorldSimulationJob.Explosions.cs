using Graxel.Util;

namespace Graxel;

// Radial blasts and spouts. A blast reaches its radius around the centre, far beyond the band: the world
// plans every phase from the reach of the cells waiting in it (PhaseSchedule, MaterialReach).
public sealed partial class PixelWorldSimulationJob
{
    /// <summary>Radius of the blast that ends a lightning bolt.</summary>
    public const int LightningStrikeRadius = 13;

    /// <summary>The random weight of a tile blast's power; a lightning strike uses 1.</summary>
    public const float TileBlastWeight = 0.66f;

    /// <summary>What a lightning strike leaves: plasma three times in four, else electricity.</summary>
    public static ReadOnlySpan<int> LightningStrikeProducts =>
        [(int)PixelMaterialId.Plasma, (int)PixelMaterialId.Plasma, (int)PixelMaterialId.Plasma, (int)PixelMaterialId.Electric];

    /// <summary>The lightning form: a fixed product list and the full random weight.</summary>
    public void DoExplosion(int x, int y, int range, ReadOnlySpan<int> biProduct, ref XorShiftRandom rnd, bool playSound) =>
        Blast(x, y, range, biProduct, 1f, ref rnd, playSound);

    /// <summary>The tile form: the action's products (Fire when there are none) and a weaker random weight.</summary>
    public void DoExplosion(int x, int y, int range, int[] biProduct, ref XorShiftRandom rnd, bool playSound) =>
        Blast(x, y, range, biProduct ?? [], TileBlastWeight, ref rnd, playSound);

    /// <summary>The strike at the end of a bolt; the centre may lie outside the grid.</summary>
    public void DoLightningStrike(int x, int y, ref XorShiftRandom rnd) =>
        DoExplosion(x, y, LightningStrikeRadius, LightningStrikeProducts, ref rnd, playSound: false);

    /// <summary>Emits the spout's material into the cell above (gases) or below (everything else).</summary>
    public void DoSpout(ref Pixel pixel, ref XorShiftRandom rnd)
    {
        int element = pixel.spoutElement;
        // A saved or painted id outside the table emits nothing rather than a stand-in.
        if (element <= 0 || element >= PixelFactory.MaterialCount)
        {
            return;
        }

        int dy = PixelFactory.GetMaterial(element).state == PixelState.Gas ? 1 : -1;
        if (!GetDirectionAffectByGravity(0, dy, out int tx, out int ty))
        {
            return;
        }

        var target = GetPixel(pixel.x + tx, pixel.y + ty);
        if (rnd.NextFloat() < 0.33f && target.hasValue == 0)
        {
            UpdatePixel(PixelFactory.CreatePixel(target.x, target.y, element, ref rnd));
        }
    }

    private void Blast(int x, int y, int range, ReadOnlySpan<int> products, float weight, ref XorShiftRandom rnd, bool playSound)
    {
        if (range > 0)
        {
            float r = range;
            float scale = r / 10f;
            // Only in-grid cells draw, so the loops start and stop at the grid edge; the order is unchanged.
            int x0 = (int)Math.Max(0L, (long)x - range);
            int x1 = (int)Math.Min(BufferWidth - 1L, (long)x + range);
            int y0 = (int)Math.Max(0L, (long)y - range);
            int y1 = (int)Math.Min(BufferHeight - 1L, (long)y + range);
            for (int cx = x0; cx <= x1; cx++)
            {
                float di = cx - (float)x;
                for (int cy = y0; cy <= y1; cy++)
                {
                    float u = rnd.NextFloat();
                    float dj = cy - (float)y;
                    float d = MathF.Sqrt(di * di + dj * dj);
                    float p = scale * MathF.Max(0f, 1f - (d / r + u * weight));
                    BeforeCopy(cx, cy);
                    var cell = Buffer[cx + cy * BufferWidth];
                    if (cell.hasValue == 1)
                    {
                        float f = PixelFactory.GetMaterial(cell.materialId).fortification;
                        if (f < 1f)
                        {
                            p *= (float)Math.Pow(1.0 - f, f);
                            if (p > 0.25f)
                            {
                                ChangePixel(ref cell, PickProduct(products, ref rnd), retainTemp: true, ref rnd);
                                continue;
                            }
                        }
                        else
                        {
                            p = 0f;
                        }

                        cell.temperature += scale * p * r;
                        if (!CheckAggregateState(ref cell, ref rnd))
                        {
                            UpdatePixel(cell);
                        }
                    }
                    else if (p > 0.02f && p < 0.2f)
                    {
                        UpdatePixel(PixelFactory.CreatePixel(cx, cy, (int)PixelMaterialId.Smoke, ref rnd));
                    }
                    else if (p > 0.2f)
                    {
                        UpdatePixel(PixelFactory.CreatePixel(cx, cy, PickProduct(products, ref rnd), ref rnd));
                    }
                }
            }
        }

        if (playSound)
        {
            MarkExplosion();
        }
    }

    private static int PickProduct(ReadOnlySpan<int> products, ref XorShiftRandom rnd) =>
        products.Length > 0 ? products[rnd.NextInt(products.Length)] : (int)PixelMaterialId.Fire;
}
