/*
 * Keeps growth records in one flat array, which can be reset a cell at a time or whole by a
 * batched parallel job.
 */
using Graxel.Jobs;

namespace Graxel;

/// <summary>One growth record per cell. Nothing in the game creates it.</summary>
public sealed class MetaDataManager : IDisposable
{
    public GrowMetaData[] GrowMetaData;

    public MetaDataManager(int pixelCount)
    {
        // A negative count gives an empty array instead of throwing.
        GrowMetaData = new GrowMetaData[Math.Max(0, pixelCount)];
    }

    public void ClearGrowDataAt(int flatIndex)
    {
        // As unsigned, -1 becomes 4294967295, so one comparison rejects both ends.
        if ((uint)flatIndex < (uint)GrowMetaData.Length)
        {
            GrowMetaData[flatIndex] = default;
        }
    }

    public void ClearGrowMetaData()
    {
        var job = new ClearGrowMetaDataJob { Records = GrowMetaData };
        Parallel.For(0, CellBatches.Count(GrowMetaData.Length), job.Execute);
    }

    public void Dispose() => GrowMetaData = [];
}
