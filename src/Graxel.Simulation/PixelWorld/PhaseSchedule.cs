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
}
