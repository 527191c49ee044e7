using Graxel.Jobs;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>
/// Questions the levels and their goal overlays ask about a rectangle of the grid (is a material there, is it
/// empty, how much of a material), and the retune of the spouts in it. The rectangle is cut into stripes 8
/// columns wide, one job item each, run on the world's worker pool from the main thread between frame steps,
/// so the stripes never run beside the world's own jobs; the call returns when every stripe is done.
/// A reversed or empty rectangle has no cells: nothing exists in it, it is empty and it counts 0.
/// </summary>
public static class LevelUtility
{
    public const int StripeWidth = 8;

    // One set of jobs and slots per calling thread, reused, so a per-frame count allocates nothing.
    [ThreadStatic] private static CheckIfExistElementJob? t_existJob;
    [ThreadStatic] private static CheckIfEmptyJob? t_emptyJob;
    [ThreadStatic] private static CountElementInAreaJob? t_countJob;
    [ThreadStatic] private static SetSpoutElementJob? t_spoutJob;
    [ThreadStatic] private static int[]? t_slots;

    /// <summary>Stripes of a column range: ceil((xMax − xMin) / 8), 0 for an empty or reversed range.</summary>
    public static int StripeCount(int xMin, int xMax)
    {
        long span = (long)xMax - xMin;
        return span <= 0 ? 0 : (int)((span + StripeWidth - 1) / StripeWidth);
    }

    /// <summary>Columns start to end − 1 of stripe <paramref name="index"/> of the range xMin to xMax − 1.</summary>
    public static void GetStripe(int xMin, int xMax, int index, out int start, out int end)
    {
        start = xMin + StripeWidth * index;
        end = Math.Min(start + StripeWidth, xMax);
    }

    /// <summary>The rectangle's number of cells, (yMax − yMin) × (xMax − xMin).</summary>
    public static int PixelCount(this PixelRect pixelRect) =>
        (pixelRect.yMax - pixelRect.yMin) * (pixelRect.xMax - pixelRect.xMin);

    public static bool CheckIfExistElement(PixelWorldSimulation? jobs, Pixel[] pixelBuffer, int material, PixelRect rect,
        int bufferWidth, int bufferHeight) =>
        CheckIfExistElement(jobs, pixelBuffer, material, rect.xMin, rect.yMin, rect.xMax, rect.yMax, bufferWidth, bufferHeight);

    /// <summary>Whether some cell of the rectangle has the material id.</summary>
    public static bool CheckIfExistElement(PixelWorldSimulation? jobs, Pixel[] pixelBuffer, int material,
        int xMin, int yMin, int xMax, int yMax, int bufferWidth, int bufferHeight)
    {
        var job = t_existJob ??= new CheckIfExistElementJob();
        int n = Prepare(job, pixelBuffer, xMin, yMin, xMax, yMax, bufferWidth, bufferHeight);
        if (n == 0)
            return false;
        job.Element = material;
        job.checkBuffer = Slots(n);
        Run(jobs, job, n);
        return Any(job.checkBuffer, n);
    }

    public static bool CheckIfAreaIsEmpty(PixelWorldSimulation? jobs, Pixel[] pixelBuffer, PixelRect rect, int bufferWidth, int bufferHeight) =>
        CheckIfAreaIsEmpty(jobs, pixelBuffer, rect.xMin, rect.yMin, rect.xMax, rect.yMax, bufferWidth, bufferHeight);

    /// <summary>Whether no cell of the rectangle holds a value; border cells do not count.</summary>
    public static bool CheckIfAreaIsEmpty(PixelWorldSimulation? jobs, Pixel[] pixelBuffer,
        int xMin, int yMin, int xMax, int yMax, int bufferWidth, int bufferHeight)
    {
        var job = t_emptyJob ??= new CheckIfEmptyJob();
        int n = Prepare(job, pixelBuffer, xMin, yMin, xMax, yMax, bufferWidth, bufferHeight);
        if (n == 0)
            return true;
        job.checkBuffer = Slots(n);
        Run(jobs, job, n);
        return !Any(job.checkBuffer, n);
    }

    public static int CountElementForArea(PixelWorldSimulation? jobs, Pixel[] pixelBuffer, int material, PixelRect rect,
        int bufferWidth, int bufferHeight) =>
        CountElementForArea(jobs, pixelBuffer, material, rect.xMin, rect.yMin, rect.xMax, rect.yMax, bufferWidth, bufferHeight);

    /// <summary>The occupied cells of the material in the rectangle.</summary>
    public static int CountElementForArea(PixelWorldSimulation? jobs, Pixel[] pixelBuffer, int material,
        int xMin, int yMin, int xMax, int yMax, int bufferWidth, int bufferHeight)
    {
        var job = t_countJob ??= new CountElementInAreaJob();
        int n = Prepare(job, pixelBuffer, xMin, yMin, xMax, yMax, bufferWidth, bufferHeight);
        if (n == 0)
            return 0;
        job.Element = material;
        job.countBuffer = Slots(n);
        Run(jobs, job, n);
        int total = 0;
        for (int i = 0; i < n; i++)
            total += job.countBuffer[i];
        return total;
    }

    public static void SetSpoutElementForArea(PixelWorldSimulation? jobs, Pixel[] pixelBuffer, PixelFactory pixelFactory,
        int spoutElement, PixelRect rect, int bufferWidth, int bufferHeight) =>
        SetSpoutElementForArea(jobs, pixelBuffer, pixelFactory, spoutElement, rect.xMin, rect.yMin, rect.xMax, rect.yMax,
            bufferWidth, bufferHeight);

    /// <summary>Every spout of the rectangle emits <paramref name="spoutElement"/> and takes its first colour.</summary>
    public static void SetSpoutElementForArea(PixelWorldSimulation? jobs, Pixel[] pixelBuffer, PixelFactory pixelFactory,
        int spoutElement, int xMin, int yMin, int xMax, int yMax, int bufferWidth, int bufferHeight)
    {
        ArgumentNullException.ThrowIfNull(pixelFactory);
        if ((uint)spoutElement >= PixelFactory.MaterialCount)
        {
            SimulationLog.LogError("Spout product " + spoutElement + " is not a material; the spouts keep theirs");
            return;
        }

        var job = t_spoutJob ??= new SetSpoutElementJob();
        int n = Prepare(job, pixelBuffer, xMin, yMin, xMax, yMax, bufferWidth, bufferHeight);
        if (n == 0)
            return;
        job.PixelFactory = pixelFactory;
        job.SpoutElement = spoutElement;
        if (jobs != null && ReferenceEquals(jobs.Buffer, pixelBuffer))
        {
            jobs.MarkWritten(xMin, yMin, xMax, yMax);
        }

        Run(jobs, job, n);
        job.PixelFactory = null;
    }

    // Cells outside the grid neither match nor fail, so the rectangle is cut to the grid first: the answer is
    // the same, and no stripe is ever laid over columns that do not exist. A buffer shorter than its stated
    // size is read only as far as it goes.
    private static int Prepare(AreaStripeJob job, Pixel[] pixelBuffer, int xMin, int yMin, int xMax, int yMax,
        int bufferWidth, int bufferHeight)
    {
        ArgumentNullException.ThrowIfNull(pixelBuffer);
        job.PixelBuffer = pixelBuffer;
        if (bufferWidth <= 0 || bufferHeight <= 0)
            return 0;
        int rows = Math.Min(bufferHeight, pixelBuffer.Length / bufferWidth);
        job.XMin = Math.Max(xMin, 0);
        job.XMax = Math.Min(xMax, bufferWidth);
        job.YMin = Math.Max(yMin, 0);
        job.YMax = Math.Min(yMax, rows);
        job.BufferWidth = bufferWidth;
        job.BufferHeight = rows;
        if (job.YMax <= job.YMin)
            return 0;
        return StripeCount(job.XMin, job.XMax);
    }

    private static int[] Slots(int n)
    {
        var slots = t_slots;
        if (slots == null || slots.Length < n)
            t_slots = slots = new int[Math.Max(n, 32)];
        Array.Clear(slots, 0, n);
        return slots;
    }

    private static void Run(PixelWorldSimulation? jobs, IParallelJob job, int n)
    {
        if (jobs == null)
        {
            for (int i = 0; i < n; i++)
                job.Execute(i);
            return;
        }

        jobs.RunParallel(job, n);
    }

    private static bool Any(int[] slots, int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (slots[i] == 1)
                return true;
        }

        return false;
    }
}
