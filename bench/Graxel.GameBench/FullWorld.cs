using Engine;
using Graxel.Util;

namespace Graxel.GameBench;

/// <summary>
/// Fills the whole world with 8-column stripes of sand and water once it exists, and again at the given
/// frames, so that the measured frames step a busy grid.
/// </summary>
public sealed class FullWorld : Behaviour
{
    public PixelWorld? world;
    public int[] refillFrames = [];

    /// <summary>Grid rows, once filled.</summary>
    public int Height { get; private set; }

    private int _frame;
    private bool _filled;

    protected override void Update()
    {
        _frame++;
        if (world?._pixelFactory is not { } factory)
        {
            return;
        }

        if (_filled && Array.IndexOf(refillFrames, _frame) < 0)
        {
            return;
        }

        world.Simulation?.MarkAllWritten();
        var buffer = world._pixelBuffer;
        int w = PixelWorld.width;
        int h = buffer.Length / w;
        var rnd = new XorShiftRandom(12345u);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var id = x / 8 % 2 == 0 ? PixelMaterialId.Sand : PixelMaterialId.Water;
                buffer[x + y * w] = factory.CreatePixel(x, y, id, ref rnd);
            }
        }

        Height = h;
        _filled = true;
    }
}
