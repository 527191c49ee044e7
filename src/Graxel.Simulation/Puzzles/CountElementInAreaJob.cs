/*
 * Each stripe tallies into a local and stores it once in its own slot, so parallel items share no
 * counter; LevelUtility.CountElementForArea adds the slots up after the run.
 */
namespace Graxel.Puzzles;

/// <summary>Counts the occupied cells of the material in its stripe into its slot.</summary>
public sealed class CountElementInAreaJob : AreaStripeJob
{
    /// <summary>
    /// Needs a slot per stripe; the reused array may be longer than the run.
    /// </summary>
    public int[] countBuffer = [];
    public int Element;

    protected override void ScanStripe(int jobIndex, int start, int end)
    {
        int count = 0;
        for (int y = YMin; y < YMax; y++)
        {
            int row = y * BufferWidth;
            for (int x = start; x < end; x++)
            {
                ref readonly var cell = ref PixelBuffer[x + row];
                if (cell.hasValue != 0 && cell.materialId == Element)
                    count++;
            }
        }

        countBuffer[jobIndex] = count;
    }
}
