using Graxel.Util;

namespace Graxel.Jobs;

/// <summary>
/// Fills every cell from a level model. Each cell draws from its own generator seeded with the level seed
/// plus its index, so the result does not depend on which thread runs which cells. The title world's form
/// also turns empty model cells from <see cref="CloudRow"/> up into thunderclouds.
/// </summary>
public sealed class CreateLevelJob : IParallelJob
{
    /// <summary>The title world's first cloud row.</summary>
    public const int TitleCloudRow = 236;

    /// <summary>Empty model cells from this row up become thunderclouds; the main world has none.</summary>
    public int CloudRow = int.MaxValue;

    public Pixel[] Buffer = [];
    public PixelFactory PixelFactory = null!;
    public int[] elementIdArray = [];
    public int[] elementTemperatureArray = [];
    public int BufferWidth;
    public uint RandomSeed;

    /// <summary>Cells whose id was no material; they stay empty and the caller logs one line.</summary>
    public int BadIdCount;

    public void Execute(int index)
    {
        CellBatches.Range(index, Buffer.Length, out int start, out int end);
        int bad = 0;
        for (int i = start; i < end; i++)
        {
            int x = i % BufferWidth;
            int y = i / BufferWidth;
            var rnd = XorShiftRandom.CreateFromIndex(unchecked(RandomSeed + (uint)i));
            float t = i < elementTemperatureArray.Length ? elementTemperatureArray[i] : 0f;
            int id = i < elementIdArray.Length ? elementIdArray[i] : 0;
            if ((uint)id >= PixelFactory.MaterialCount)
            {
                bad++;
                id = 0;
            }

            if (id != 0)
            {
                var cell = PixelFactory.CreatePixel(x, y, id, ref rnd);
                cell.temperature = t;
                Buffer[i] = cell;
            }
            else if (y < CloudRow)
            {
                Buffer[i] = PixelFactory.CreateEmpty(x, y);
            }
            else
            {
                Buffer[i] = PixelFactory.CreatePixel(x, y, PixelMaterialId.ThunderCloud, ref rnd);
            }
        }

        if (bad > 0)
        {
            Interlocked.Add(ref BadIdCount, bad);
        }
    }
}
