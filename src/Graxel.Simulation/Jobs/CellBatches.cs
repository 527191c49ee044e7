namespace Graxel.Jobs;

/// <summary>How the per-cell jobs cut the grid into work items.</summary>
public static class CellBatches
{
    public const int BatchSize = 1024;

    public static int Count(int cells) => (cells + BatchSize - 1) / BatchSize;

    public static void Range(int batch, int cells, out int start, out int end)
    {
        start = batch * BatchSize;
        end = Math.Min(start + BatchSize, cells);
    }
}
