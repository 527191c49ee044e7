using System.Runtime.CompilerServices;

namespace Graxel;

// Sleeping regions seen from a band: every write notes its region, and a sleeping region that a step is
// about to write into, beside, or copy from wakes first, its cells brought to exactly the state stepping it
// every frame would have left at this moment of the sweep.
public sealed partial class PixelWorldSimulationJob
{
    /// <summary>The world's regions; null for a job without them, which then notes nothing.</summary>
    public RegionMap? Regions;

    /// <summary>True in the second phase of a stream pass: the bands of the other parity have already run it.</summary>
    public bool SecondPhaseOfPass;

    /// <summary>Per band index, the place of its run in this phase: runs go one after another, a run's bands together.</summary>
    public int[] BandRun = [];

    // Where the row sweep is: the row, its direction, the shuffled order and the position being stepped.
    private bool _inRowSweep;
    private bool _sweepDown;
    private int _sweepRow = -1;
    private int _sweepPos;
    private int _sweepCount;

    /// <summary>Notes a write of the cell at (x, y), waking first every sleeping region it lies in or beside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NoteWrite(int x, int y)
    {
        var regions = Regions;
        if (regions != null && (uint)x < (uint)BufferWidth && (uint)y < (uint)BufferHeight)
        {
            int region = regions.Of(x, y);
            if (regions.AsleepCount > 0 && regions.NearSleeper[region] != 0)
            {
                WakeAround(regions, x, y);
            }

            // Stored only when it changes: bands on other threads read the same few lines of marks.
            var written = regions.Written;
            if (written[region] == 0)
            {
                written[region] = 1;
            }
        }
    }

    /// <summary>A whole copy of the cell at (x, y) is about to be taken (and may be written back): its region wakes first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void BeforeCopy(int x, int y)
    {
        var regions = Regions;
        if (regions != null && regions.AsleepCount > 0 && (uint)x < (uint)BufferWidth && (uint)y < (uint)BufferHeight)
        {
            int region = regions.Of(x, y);
            if (regions.Asleep[region] != 0)
            {
                Wake(regions, region);
            }
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WakeAround(RegionMap regions, int x, int y)
    {
        // The corners of the cell's 3 x 3 neighbourhood meet every region it touches.
        int x0 = Math.Max(x - 1, 0), x1 = Math.Min(x + 1, BufferWidth - 1);
        int y0 = Math.Max(y - 1, 0), y1 = Math.Min(y + 1, BufferHeight - 1);
        WakeIfAsleep(regions, regions.Of(x0, y0));
        WakeIfAsleep(regions, regions.Of(x1, y0));
        WakeIfAsleep(regions, regions.Of(x0, y1));
        WakeIfAsleep(regions, regions.Of(x1, y1));
    }

    private void WakeIfAsleep(RegionMap regions, int region)
    {
        if (regions.Asleep[region] != 0)
        {
            Wake(regions, region);
        }
    }

    /// <summary>
    /// Wakes a sleeping region in the middle of this band's sweep. It slept because none of its cells could
    /// fire and nothing near it changed, so stepping it would only have counted its life times and cleared
    /// its waiting marks: the cells this frame's order has already passed are given that step, the rest are
    /// marked to wait for theirs as the reset would have.
    /// </summary>
    private void Wake(RegionMap regions, int region)
    {
        int lag = regions.Lag[region];
        regions.Lag[region] = 0;
        regions.Asleep[region] = 0;
        regions.Active[region] = 1;
        int x0 = region % regions.Columns * RegionMap.Size;
        int y0 = region / regions.Columns * RegionMap.Size;
        int x1 = Math.Min(x0 + RegionMap.Size, BufferWidth);
        int y1 = Math.Min(y0 + RegionMap.Size, BufferHeight);
        var flags = StepFlags;
        bool withFlags = flags.Length == Buffer.Length;
        var passes = PixelFactory.StreamPassById;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int index = x + y * BufferWidth;
                ref var cell = ref Buffer[index];
                if (cell.hasValue == 0)
                {
                    if (cell.requireSimulation != 1)
                    {
                        cell.requireSimulation = 1;
                    }

                    if (withFlags)
                    {
                        flags[index] = 0;
                    }

                    continue;
                }

                int pass = passes[(uint)cell.materialId < PixelFactory.MaterialCount ? cell.materialId : 0];
                cell.lifeTime += lag;
                if (withFlags)
                {
                    flags[index] = (byte)(1 << pass);
                }

                if (SteppedAlready(x, y, pass))
                {
                    cell.lifeTime += 1;
                    cell.requireSimulation = 0;
                }
                else
                {
                    cell.requireSimulation = 1;
                }
            }
        }
    }

    /// <summary>Whether, in this frame's order, the cell at (x, y) of stream pass <paramref name="pass"/> has had its step by now.</summary>
    private bool SteppedAlready(int x, int y, int pass)
    {
        if (pass != StreamPass)
        {
            return pass < StreamPass;
        }

        int band = BandOfColumn(x);
        if (band != JobIndex)
        {
            // Bands of the other parity run the pass in its other phase. A band of this parity lies beyond
            // the reach of an ordinary step; a far one reaches it only from another run of the phase.
            if ((band & 1) != (JobIndex & 1))
            {
                return SecondPhaseOfPass;
            }

            var runs = BandRun;
            return (uint)band < (uint)runs.Length && (uint)JobIndex < (uint)runs.Length && runs[band] < runs[JobIndex];
        }

        if (!_inRowSweep || y != _sweepRow)
        {
            return _inRowSweep && (_sweepDown ? y > _sweepRow : y < _sweepRow);
        }

        var order = _order;
        for (int i = 0; i < _sweepCount && i < order.Length; i++)
        {
            if (order[i] == x)
            {
                return i < _sweepPos;
            }
        }

        return false;
    }

    /// <summary>The column band that holds column x in this pass: every band has drifted as far as this one.</summary>
    private int BandOfColumn(int x)
    {
        const int step = GridMetrics.Step;
        int w = BufferWidth;
        if (xIndexes.Count == 0 || _x.Length == 0 || w % step != 0)
        {
            return JobIndex;
        }

        int drift = ((_x[0] - step * JobIndex) % w + w) % w;
        return ((x - drift) % w + w) % w / step;
    }
}
