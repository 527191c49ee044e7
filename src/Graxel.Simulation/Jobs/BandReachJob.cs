namespace Graxel.Jobs;

/// <summary>
/// Per band of a phase: how far the cells that band may step this pass reach across the bands. Scans the
/// band and one line on either side, since a band may pull a waiting cell in from there before its step.
/// </summary>
public sealed class BandReachJob : IParallelJob
{
    public Pixel[] Buffer = [];
    public PixelFactory PixelFactory = null!;
    public int Width;
    public int Height;
    public bool RowMode;
    public int AngleShift;
    public int StreamPass;

    /// <summary>The band lists of the current orientation, by band index, already shifted for this pass.</summary>
    public int[][] Bands = [];

    /// <summary>Item i is the band <c>PhaseBands[i]</c>.</summary>
    public int[] PhaseBands = [];

    /// <summary>Results by band index.</summary>
    public int[] WriteReach = [];

    public int[] ReadReach = [];

    public void Execute(int index)
    {
        if ((uint)index >= (uint)PhaseBands.Length)
        {
            return;
        }

        int band = PhaseBands[index];
        if ((uint)band >= (uint)Bands.Length || (uint)band >= (uint)WriteReach.Length || (uint)band >= (uint)ReadReach.Length)
        {
            return;
        }

        var lines = Bands[band];
        int write = MaterialReach.OrdinaryWrite;
        int read = MaterialReach.OrdinaryRead;
        if (lines.Length > 0)
        {
            int size = RowMode ? Height : Width;
            Scan((lines[0] - 1 + size) % size, ref write, ref read);
            foreach (int line in lines)
            {
                Scan(line, ref write, ref read);
            }

            Scan((lines[^1] + 1) % size, ref write, ref read);
        }

        WriteReach[band] = write;
        ReadReach[band] = read;
    }

    private void Scan(int line, ref int write, ref int read)
    {
        var reach = PixelFactory.Reach;
        int start, step, count;
        if (RowMode)
        {
            start = line * Width;
            step = 1;
            count = Width;
        }
        else
        {
            start = line;
            step = Width;
            count = Height;
        }

        if (line < 0 || start < 0 || start + (count - 1L) * step >= Buffer.Length)
        {
            return;
        }

        for (int i = 0, flat = start; i < count; i++, flat += step)
        {
            ref readonly var cell = ref Buffer[flat];
            if (cell.hasValue == 0 || cell.requireSimulation != 1)
            {
                continue;
            }

            var m = PixelFactory.GetMaterial(cell.materialId);
            if (m.streamPass != StreamPass || (m.writeReach <= MaterialReach.OrdinaryWrite && m.readReach <= MaterialReach.OrdinaryRead))
            {
                continue;
            }

            reach.CellReach(cell, AngleShift, out int w, out int r);
            write = Math.Max(write, w);
            read = Math.Max(read, r);
        }
    }
}
