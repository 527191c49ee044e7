/*
 * Tests one batch of cells per Execute call against the distance to a segment, and creates pixels
 * in the empty ones near enough. Batches share the job's fields and Buffer, so all fields must be
 * set before the first call.
 */
using System.Numerics;
using Graxel.Jobs;
using Graxel.Util;

namespace Graxel.Brushes;

/// <summary>Fills the empty cells within thickness of the segment point1–point2.</summary>
public sealed class DrawLineJob : IParallelJob
{
    public Vector2 point1;
    public Vector2 point2;
    public PixelMaterialId MaterialId;
    public int width;
    public int height;
    public XorShiftRandom rnd;
    public int thickness;
    public Pixel[] Buffer = [];
    public PixelFactory PixelFactory = null!;
    public int Cells;

    public void Execute(int index)
    {
        CellBatches.Range(index, Cells, out int start, out int end);
        // Each batch draws from its own generator so that batches on different threads never share one.
        var local = XorShiftRandom.CreateFromIndex(unchecked(rnd.state + (uint)index));
        for (int i = start; i < end; i++)
        {
            int x = i % width;
            int y = i / width;
            var p = new Vector2(x, y);
            Vector2 nearest;
            // Equal points have length 0, and dividing by it would give no usable direction.
            if (point1 == point2)
            {
                nearest = point1;
            }
            else
            {
                float length = Vector2.Distance(point1, point2);
                var u = (point2 - point1) / length;
                // Projects p onto the segment and clamps to its ends: from (0, 0) to (10, 0), p =
                // (13, 4) gives 13, clamped to 10, so the distance is 5.
                nearest = point1 + u * Math.Clamp(Vector2.Dot(u, p - point1), 0f, length);
            }

            if (Vector2.Distance(p, nearest) > thickness)
            {
                continue;
            }

            // Buffer rows lie GridMetrics.Width apart whatever width is, so flat can differ from i
            // and needs its own bounds check.
            int flat = x + y * GridMetrics.Width;
            if (x >= 0 && x < width && y >= 0 && y < height && (uint)flat < (uint)Buffer.Length && Buffer[flat].IsEmpty())
            {
                Buffer[flat] = PixelFactory.CreatePixel(x, y, MaterialId, ref local);
            }
        }
    }
}
