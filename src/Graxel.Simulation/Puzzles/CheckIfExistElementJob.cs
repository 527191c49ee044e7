namespace Graxel.Puzzles;

/// <summary>Writes 1 into its slot when a cell of its stripe has the material id (occupied or not).</summary>
public sealed class CheckIfExistElementJob : AreaStripeJob
{
    public int[] checkBuffer = [];
    public int Element;

    protected override void ScanStripe(int jobIndex, int start, int end)
    {
        int found = 0;
        for (int y = YMin; y < YMax && found == 0; y++)
        {
            int row = y * BufferWidth;
            for (int x = start; x < end; x++)
            {
                if (PixelBuffer[x + row].materialId == Element)
                {
                    found = 1;
                    break;
                }
            }
        }

        checkBuffer[jobIndex] = found;
    }
}
