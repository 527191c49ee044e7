/*
 * Each work item clears one slice of Records; slices never overlap, so items can run concurrently.
 */
namespace Graxel.Jobs;

/// <summary>Sets every growth record to zero.</summary>
public sealed class ClearGrowMetaDataJob : IParallelJob
{
    public GrowMetaData[] Records = [];

    public void Execute(int index)
    {
        CellBatches.Range(index, Records.Length, out int start, out int end);
        Array.Clear(Records, start, end - start);
    }
}
