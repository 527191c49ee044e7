namespace Graxel.Jobs;

/// <summary>
/// Marks every cell as waiting for its step, and notes per batch how far the occupied cells of each stream
/// pass may reach, so that the world can tell a phase that must run its bands one at a time.
/// </summary>
public sealed class ResetPixelJob : IParallelJob
{
    public Pixel[] Buffer = [];
    public PixelFactory PixelFactory = null!;

    /// <summary>Per batch: write reach of pass 0, read reach of pass 0, write reach of pass 1, read reach of pass 1.</summary>
    public int[] ReachByBatch = [];

    /// <summary>Per batch: occupied cells of stream pass 0, of any other pass.</summary>
    public int[] OccupiedByBatch = [];

    /// <summary>When as long as the grid, receives every cell's step flags (see <see cref="PixelFactory.StepFlag"/>).</summary>
    public byte[] StepFlags = [];

    /// <summary>When set, the cells of sleeping regions are passed over: they keep their records and their clear flags.</summary>
    public RegionMap? Regions;

    public void Execute(int index)
    {
        CellBatches.Range(index, Buffer.Length, out int start, out int end);
        int write0 = 0, read0 = 0, write1 = 0, read1 = 0, count0 = 0, count1 = 0;
        var cells = Buffer.AsSpan(start, end - start);
        var pass = PixelFactory.StreamPassById;
        var writes = PixelFactory.WriteReachById;
        var reads = PixelFactory.ReadReachById;
        var flags = StepFlags.Length == Buffer.Length ? StepFlags.AsSpan(start, cells.Length) : [];
        bool withFlags = flags.Length == cells.Length;
        var regions = Regions is { AsleepCount: > 0 } r && r.Width * r.Height == Buffer.Length ? r : null;
        int i = 0;
        while (i < cells.Length)
        {
            // Piece by piece of a region's row (to the region's edge or the batch's end); sleeping pieces are passed.
            int pieceEnd = cells.Length;
            if (regions != null)
            {
                pieceEnd = i + regions.Piece(start + i, cells.Length - i, regions.Asleep, out bool asleep);
                if (asleep)
                {
                    i = pieceEnd;
                    continue;
                }
            }

            for (; i < pieceEnd; i++)
            {
                ref var cell = ref cells[i];
                // Only a changed byte is stored: lines that stay clean need no write-back.
                if (cell.requireSimulation != 1)
                {
                    cell.requireSimulation = 1;
                }

                if (cell.hasValue == 0)
                {
                    if (withFlags)
                    {
                        flags[i] = 0;
                    }

                    continue;
                }

                // The per-id tables read as GetMaterial does: an id outside the table is Empty.
                int id = (uint)cell.materialId < PixelFactory.MaterialCount ? cell.materialId : 0;
                if (withFlags)
                {
                    flags[i] = (byte)(1 << pass[id]);
                }

                if (pass[id] == 0)
                {
                    count0++;
                    write0 = Math.Max(write0, writes[id]);
                    read0 = Math.Max(read0, reads[id]);
                }
                else
                {
                    count1++;
                    write1 = Math.Max(write1, writes[id]);
                    read1 = Math.Max(read1, reads[id]);
                }
            }
        }

        if (index * 2 + 1 < OccupiedByBatch.Length)
        {
            OccupiedByBatch[index * 2] = count0;
            OccupiedByBatch[index * 2 + 1] = count1;
        }

        int slot = index * 4;
        if (slot + 3 < ReachByBatch.Length)
        {
            ReachByBatch[slot] = write0;
            ReachByBatch[slot + 1] = read0;
            ReachByBatch[slot + 2] = write1;
            ReachByBatch[slot + 3] = read1;
        }
    }
}
