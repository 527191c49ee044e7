namespace Graxel;

/// <summary>
/// Decides how a phase runs so that it gives the same grid as every band run alone in index order.
/// Two bands of one parity may run together only when the rows (or columns) between them are at least the
/// farthest write plus the farthest read of any cell that may step. Positions are taken round the wrap,
/// which errs on the safe side where the wrap falls on the grid edge.
/// </summary>
public static class PhaseSchedule
{
    /// <param name="bandLengths">Length of every band, by index.</param>
    /// <param name="bandCount">Number of bands.</param>
    /// <param name="oddBands">True for the phase of odd 0-based band indices.</param>
    /// <param name="requiredGap">Farthest write plus farthest read beyond a band, in cells.</param>
    public static PhaseMode Plan(ReadOnlySpan<int> bandLengths, int bandCount, bool oddBands, int requiredGap)
    {
        int first = oddBands ? 1 : 0;
        if ((bandCount - first + 1) / 2 <= 1)
        {
            // At most one band of this parity: nothing runs beside it.
            return PhaseMode.Parallel;
        }

        int last = first + (bandCount - 1 - first) / 2 * 2;
        int minInner = int.MaxValue;
        for (int k = first; k + 2 <= last; k += 2)
        {
            minInner = Math.Min(minInner, bandLengths[k + 1]);
        }

        if (minInner < requiredGap)
        {
            return PhaseMode.Serial;
        }

        int wrap = 0;
        for (int k = last + 1; k < bandCount; k++)
        {
            wrap += bandLengths[k];
        }

        for (int k = 0; k < first; k++)
        {
            wrap += bandLengths[k];
        }

        return wrap < requiredGap ? PhaseMode.ParallelThenLastAlone : PhaseMode.Parallel;
    }

    /// <summary>
    /// Cuts the bands of a phase, in index order, into consecutive runs whose bands stay out of each other's
    /// reach, so that each run may go at the same time and the runs one after another give the grid of every
    /// band run alone. Band a's writes must not land where band b reads: write(a) + read(b) may not exceed
    /// the cells between them, either way round the wrap.
    /// </summary>
    /// <param name="bandLengths">Length of every band, by index.</param>
    /// <param name="phaseBands">The indices of the phase's bands, increasing.</param>
    /// <param name="writeReach">Farthest write beyond each band, by band index.</param>
    /// <param name="readReach">Farthest read beyond each band, by band index.</param>
    /// <param name="runEnds">Receives the end (exclusive position in <paramref name="phaseBands"/>) of every run.</param>
    /// <returns>The number of runs.</returns>
    public static int Segment(ReadOnlySpan<int> bandLengths, ReadOnlySpan<int> phaseBands, ReadOnlySpan<int> writeReach,
        ReadOnlySpan<int> readReach, Span<int> runEnds)
    {
        int count = phaseBands.Length;
        if (count == 0)
        {
            return 0;
        }

        int n = bandLengths.Length;
        if (n > MaxBands)
        {
            // More bands than any grid has: one at a time is always safe.
            for (int i = 0; i < count; i++)
            {
                runEnds[i] = i + 1;
            }

            return count;
        }

        Span<long> prefix = stackalloc long[n + 1];
        for (int k = 0; k < n; k++)
        {
            prefix[k + 1] = prefix[k] + bandLengths[k];
        }

        int runs = 0;
        int start = 0;
        for (int i = 1; i < count; i++)
        {
            for (int j = start; j < i; j++)
            {
                if (Meet(prefix, phaseBands[j], phaseBands[i], writeReach, readReach))
                {
                    runEnds[runs++] = i;
                    start = i;
                    break;
                }
            }
        }

        runEnds[runs++] = count;
        return runs;
    }

    /// <summary>Bands the planner takes at most (a grid of the largest height has 256 row bands).</summary>
    public const int MaxBands = 1024;

    private static bool Meet(ReadOnlySpan<long> prefix, int a, int b, ReadOnlySpan<int> writeReach, ReadOnlySpan<int> readReach)
    {
        if (a > b)
        {
            (a, b) = (b, a);
        }

        long total = prefix[^1];
        long inner = prefix[b] - prefix[a + 1];
        long outer = total - prefix[b + 1] + prefix[a];
        long gap = Math.Min(inner, outer);
        return (long)writeReach[a] + readReach[b] > gap || (long)writeReach[b] + readReach[a] > gap;
    }
}
