/*
 * Builds grid cells batch by batch from the model's id and temperature arrays. Each cell seeds its
 * own generator from RandomSeed plus its index, so thread order does not affect the result. Cells
 * beyond a model array read as id 0 or temperature 0. With a width of 100, index 23650 is row 236,
 * so an empty model cell there becomes cloud.
 */
using Graxel.Util;

namespace Graxel.Jobs;

/// <summary>
/// The title world's level rule: model cells as in <see cref="CreateLevelJob"/>, and where the model leaves a
/// cell empty, thunderclouds from <see cref="CloudRow"/> up.
/// </summary>
public sealed class TitleLevelJob : IParallelJob
{
    public const int CloudRow = 236;

    public Pixel[] Buffer = [];
    public PixelFactory PixelFactory = null!;
    public int[] elementIdArray = [];
    public int[] elementTemperatureArray = [];
    public int BufferWidth;
    public uint RandomSeed;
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
            // The unsigned cast also catches negative ids; a bad id is then treated as an empty
            // model cell.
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
            // Batches run on several threads, so each adds its local count once, atomically.
            Interlocked.Add(ref BadIdCount, bad);
        }
    }
}
