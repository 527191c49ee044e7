namespace Graxel.Puzzles;

/// <summary>Writes 1 into its slot when its stripe holds an occupied cell; border cells do not count.</summary>
public sealed class CheckIfEmptyJob : AreaStripeJob
{
    public int[] checkBuffer = [];

    protected override void ScanStripe(int jobIndex, int start, int end)
    {
        int found = 0;
        for (int y = YMin; y < YMax && found == 0; y++)
        {
            int row = y * BufferWidth;
            for (int x = start; x < end; x++)
            {
                ref readonly var cell = ref PixelBuffer[x + row];
                if (cell.hasValue != 0 && cell.isBorder != 1)
                {
                    found = 1;
                    break;
                }
            }
        }

        checkBuffer[jobIndex] = found;
    }
}
