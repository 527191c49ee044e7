using System.Runtime.CompilerServices;

namespace Graxel;

/// <summary>
/// The grid cut into square regions of <see cref="Size"/> cells, each of which may sleep on its own: what the
/// frame's jobs noted about each region (some rule could fire, some cell was written) and which regions are
/// asleep, with the frames each has slept through. Built once per world.
/// </summary>
public sealed class RegionMap
{
    /// <summary>Cells along a region's side: at most half a band, so that only one band at a time reaches a region.</summary>
    public const int Size = 8;

    public const int Shift = 3;

    public RegionMap(int width, int height)
    {
        Width = width;
        Height = height;
        Columns = (width + Size - 1) / Size;
        Rows = (height + Size - 1) / Size;
        int n = Columns * Rows;
        Asleep = new byte[n];
        Lag = new int[n];
        Active = new byte[n];
        Written = new byte[n];
        ImageDirty = new byte[n];
        NearSleeper = new byte[n];
    }

    public int Width { get; }

    public int Height { get; }

    public int Columns { get; }

    public int Rows { get; }

    public int Count => Asleep.Length;

    /// <summary>1 while the region sleeps: its cells are not reset, stepped or drawn, and its step flags are clear.</summary>
    public byte[] Asleep { get; }

    /// <summary>Whole frames the region slept through since its cells' life times were last brought up to date.</summary>
    public int[] Lag { get; }

    /// <summary>Set during a frame when a step of one of the region's cells could have fired a rule.</summary>
    public byte[] Active { get; }

    /// <summary>Set during a frame (or between frames, from outside) when one of the region's cells was written.</summary>
    public byte[] Written { get; }

    /// <summary>1 when the region or one of its eight neighbours was asleep as the frame began: only a write there may wake one.</summary>
    public byte[] NearSleeper { get; }

    /// <summary>Set when a cell of the region changed since the image was last drawn.</summary>
    public byte[] ImageDirty { get; }

    /// <summary>Regions asleep when the frame began; wakes during a frame leave it as it was (it only guards the checks).</summary>
    public int AsleepCount { get; set; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Of(int x, int y) => (x >> Shift) + (y >> Shift) * Columns;

    /// <summary>
    /// The length of the piece of a region's row that starts at cell <paramref name="flat"/> (to the region's
    /// edge, at most <paramref name="remaining"/>), and whether the region is set in <paramref name="marks"/>.
    /// </summary>
    public int Piece(int flat, int remaining, byte[] marks, out bool marked)
    {
        int x = flat % Width;
        marked = marks[Of(x, flat / Width)] != 0;
        return Math.Min(Size - (x & (Size - 1)), remaining);
    }

    /// <summary>
    /// Brings a sleeping region's life times up to date between frames: each occupied cell gains the frames it
    /// slept through. The region stays asleep unless <paramref name="wake"/>; awake, the next reset marks it.
    /// </summary>
    public void CatchUp(Pixel[] buffer, int region, bool wake)
    {
        int lag = Lag[region];
        if (lag != 0)
        {
            Lag[region] = 0;
            int x0 = region % Columns * Size;
            int y0 = region / Columns * Size;
            int x1 = Math.Min(x0 + Size, Width);
            int y1 = Math.Min(y0 + Size, Height);
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    ref var cell = ref buffer[x + y * Width];
                    if (cell.hasValue != 0)
                    {
                        cell.lifeTime += lag;
                    }
                }
            }
        }

        if (wake)
        {
            Asleep[region] = 0;
        }
    }

    /// <summary>
    /// The cells xMin..xMax, yMin..yMax (inclusive, cut to the grid) are about to be written from outside the
    /// step: their regions are marked, and every sleeping region they lie in or beside wakes.
    /// </summary>
    public void MarkWritten(Pixel[] buffer, int xMin, int yMin, int xMax, int yMax)
    {
        xMin = Math.Clamp(xMin, 0, Width - 1);
        xMax = Math.Clamp(xMax, 0, Width - 1);
        yMin = Math.Clamp(yMin, 0, Height - 1);
        yMax = Math.Clamp(yMax, 0, Height - 1);
        for (int r = Math.Max(yMin - 1, 0) >> Shift; r <= Math.Min(yMax + 1, Height - 1) >> Shift; r++)
        {
            for (int c = Math.Max(xMin - 1, 0) >> Shift; c <= Math.Min(xMax + 1, Width - 1) >> Shift; c++)
            {
                int region = c + r * Columns;
                if (Asleep[region] != 0)
                {
                    CatchUp(buffer, region, wake: true);
                }
            }
        }

        for (int r = yMin >> Shift; r <= yMax >> Shift; r++)
        {
            for (int c = xMin >> Shift; c <= xMax >> Shift; c++)
            {
                Written[c + r * Columns] = 1;
                ImageDirty[c + r * Columns] = 1;
            }
        }
    }

    /// <summary>Every region wakes, its life times brought up to date; the next reset marks its cells.</summary>
    public void WakeAll(Pixel[] buffer)
    {
        if (AsleepCount == 0)
        {
            return;
        }

        for (int region = 0; region < Count; region++)
        {
            if (Asleep[region] != 0)
            {
                CatchUp(buffer, region, wake: true);
            }
        }

        AsleepCount = 0;
    }

    /// <summary>
    /// After a stepped frame: a sleeping region that nothing woke slept one more frame; an awake region falls
    /// asleep when no rule could fire in it and nothing was written in it or beside it. Its step flags are
    /// cleared, so that no sweep steps it. Returns the regions now asleep.
    /// </summary>
    public int Settle(byte[] stepFlags, bool allowSleep)
    {
        int asleep = 0;
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                int region = c + r * Columns;
                if (Asleep[region] != 0)
                {
                    Lag[region]++;
                    asleep++;
                    continue;
                }

                if (!allowSleep || Active[region] != 0 || WrittenAround(c, r))
                {
                    continue;
                }

                Asleep[region] = 1;
                asleep++;
                ClearFlags(stepFlags, region);
            }
        }

        for (int region = 0; region < Count; region++)
        {
            ImageDirty[region] |= Written[region];
        }

        Array.Clear(Active);
        Array.Clear(Written);
        AsleepCount = asleep;
        MarkNearSleepers();
        return asleep;
    }

    private void MarkNearSleepers()
    {
        Array.Clear(NearSleeper);
        if (AsleepCount == 0)
        {
            return;
        }

        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                if (Asleep[c + r * Columns] == 0)
                {
                    continue;
                }

                for (int rr = Math.Max(0, r - 1); rr <= Math.Min(Rows - 1, r + 1); rr++)
                {
                    for (int cc = Math.Max(0, c - 1); cc <= Math.Min(Columns - 1, c + 1); cc++)
                    {
                        NearSleeper[cc + rr * Columns] = 1;
                    }
                }
            }
        }
    }

    private bool WrittenAround(int c, int r)
    {
        for (int rr = Math.Max(0, r - 1); rr <= Math.Min(Rows - 1, r + 1); rr++)
        {
            for (int cc = Math.Max(0, c - 1); cc <= Math.Min(Columns - 1, c + 1); cc++)
            {
                if (Written[cc + rr * Columns] != 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void ClearFlags(byte[] stepFlags, int region)
    {
        if (stepFlags.Length != Width * Height)
        {
            return;
        }

        int x0 = region % Columns * Size;
        int y0 = region / Columns * Size;
        int length = Math.Min(Size, Width - x0);
        for (int y = y0; y < Math.Min(y0 + Size, Height); y++)
        {
            stepFlags.AsSpan(x0 + y * Width, length).Clear();
        }
    }
}
