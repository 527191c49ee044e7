using Graxel;
using Graxel.Data;
using Graxel.Util;

namespace Graxel.Simulation.Tests.Sleep;

/// <summary>A world of the default materials stepped through its own frame call, counting the frames it slept.</summary>
internal sealed class SleepRun : IDisposable
{
    private static readonly Lazy<List<PixelMaterialSO>> Rows = new(PixelMaterialLoader.LoadDefault);

    private XorShiftRandom _uniform = XorShiftRandom.CreateFromIndex(77);

    public SleepRun(int height, bool sleep, int workers, Action<PixelWorldSimulation> paint)
    {
        World = new PixelWorldSimulation(new PixelFactory(Rows.Value, 192, height), () => _uniform.NextFloat(), workers)
        {
            MainThread = workers == 0,
            SleepEnabled = sleep,
        };
        Image = new byte[World.ImageByteCount];
        Glow = new byte[World.ImageByteCount];
        paint(World);
    }

    public PixelWorldSimulation World { get; }

    /// <summary>Frames in which the whole world slept.</summary>
    public int Slept { get; private set; }

    /// <summary>Stepped frames that began with some region asleep.</summary>
    public int FramesWithSleepers { get; private set; }

    public byte[] Image { get; }

    public byte[] Glow { get; }

    public void Step(float ax, float ay)
    {
        FramesWithSleepers += World.RegionsAsleep > 0 ? 1 : 0;
        World.Update(ax, ay, Image, Glow);
        Slept += World.SleptLastFrame ? 1 : 0;
    }

    public void Dispose() => World.Dispose();
}
