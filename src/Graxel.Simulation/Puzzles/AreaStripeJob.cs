using Graxel.Jobs;

namespace Graxel.Puzzles;

/// <summary>
/// The common part of the area queries' stripe jobs: item i of a run scans the columns of stripe i over the
/// rectangle's full height. Stripes are disjoint, so each item touches only its own columns and its own slot.
/// </summary>
public abstract class AreaStripeJob : IParallelJob
{
    public Pixel[] PixelBuffer = [];
    public int XMin;
    public int XMax;
    public int YMin;
    public int YMax;
    public int BufferWidth;
    public int BufferHeight;

    public void Execute(int index)
    {
        LevelUtility.GetStripe(XMin, XMax, index, out int start, out int end);
        ScanStripe(index, start, end);
    }

    /// <summary>Scans columns start to end − 1 of rows YMin to YMax − 1; the rectangle is already inside the grid.</summary>
    protected abstract void ScanStripe(int jobIndex, int start, int end);
}
