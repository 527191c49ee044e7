/*
 * Packs the line's parameters into one DrawLineJob and runs its batches in parallel, writing
 * straight into pixelBuffer and returning once all have finished.
 */
using System.Numerics;
using Graxel.Jobs;
using Graxel.Util;

namespace Graxel.Brushes;

/// <summary>A thick line as a job over the whole grid. The player's brushes are the world's own; nothing calls this.</summary>
public sealed class LineBrush : Brush
{
    public static void Execute(Vector2 point1, Vector2 point2, int bufferWidth, int bufferHeight, int thickness,
        PixelMaterialId pixelMaterialId, Pixel[] pixelBuffer, PixelFactory pixelFactory, XorShiftRandom rnd)
    {
        ArgumentNullException.ThrowIfNull(pixelBuffer);
        ArgumentNullException.ThrowIfNull(pixelFactory);
        var job = new DrawLineJob
        {
            point1 = point1,
            point2 = point2,
            MaterialId = pixelMaterialId,
            width = bufferWidth,
            height = bufferHeight,
            rnd = rnd,
            thickness = thickness,
            Buffer = pixelBuffer,
            PixelFactory = pixelFactory,
        };
        // A width or height of zero or below counts as 0 cells, and a short buffer caps the count:
        // 192 × 10 cells over a buffer of 1000 gives 1000.
        int cells = Math.Min(pixelBuffer.Length, Math.Max(0, bufferWidth) * Math.Max(0, bufferHeight));
        job.Cells = cells;
        Parallel.For(0, CellBatches.Count(cells), job.Execute);
    }
}
