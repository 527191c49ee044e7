/*
 * Rebuilds each batch's cells as empties, deriving coordinates from the flat index; BufferWidth
 * must be set first, since zero would throw.
 */
namespace Graxel.Jobs;

/// <summary>Empties every cell, keeping its coordinates.</summary>
public sealed class ClearAllJob : IParallelJob
{
    public Pixel[] Buffer = [];
    public int BufferWidth;

    public void Execute(int index)
    {
        CellBatches.Range(index, Buffer.Length, out int start, out int end);
        for (int i = start; i < end; i++)
        {
            Buffer[i] = PixelFactory.CreateEmpty(i % BufferWidth, i / BufferWidth);
        }
    }
}
