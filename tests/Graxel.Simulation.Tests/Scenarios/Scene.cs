using Graxel;
using Graxel.Data;
using Graxel.Util;

namespace Graxel.Simulation.Tests.Scenarios;

/// <summary>
/// A small world on the shipped material rows and the real frame step, seeded so a run repeats:
/// paint rectangles, run frames, count materials in regions. y grows upward from the floor row 0.
/// </summary>
internal sealed class Scene : IDisposable
{
    private static readonly Lazy<List<PixelMaterialSO>> Rows = new(PixelMaterialLoader.LoadDefault);

    private readonly byte[] _image;
    private readonly byte[] _glow;
    private XorShiftRandom _paint;
    private XorShiftRandom _frames;

    /// <param name="seed">Seed of the frames and the paint; GRAXEL_SCENE_SEED changes the default, so the whole catalogue can be run under other seeds.</param>
    /// <param name="workerThreads">Threads beside the caller; the scenarios run single-threaded, the soak with bands in parallel.</param>
    public Scene(int height = 64, uint? seed = null, int workerThreads = 0)
    {
        uint s = seed ?? SceneSeeds.Default;
        _frames = XorShiftRandom.CreateFromIndex(s);
        _paint = XorShiftRandom.CreateFromIndex(s + 1000);
        World = new PixelWorldSimulation(new PixelFactory(Rows.Value, 192, height), NextUniform, workerThreads);
        _image = new byte[World.ImageByteCount];
        _glow = new byte[World.ImageByteCount];
    }

    public PixelWorldSimulation World { get; }

    public int Width => World.Width;

    public int Height => World.Height;

    /// <summary>A cell as stepping every frame would have left it (a resting world catches up its life times first).</summary>
    public Pixel this[int x, int y]
    {
        get
        {
            World.CatchUp();
            return World.Buffer[x + y * Width];
        }
    }

    private float NextUniform() => _frames.NextFloat();

    /// <summary>Fills x0..x1, y0..y1 (inclusive) with new cells; a temperature overrides the start one.</summary>
    public Scene Paint(PixelMaterialId id, int x0, int y0, int x1, int y1, float? temperature = null)
    {
        World.MarkWritten(x0, y0, x1, y1);
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                var cell = id == PixelMaterialId.Empty
                    ? PixelFactory.CreateEmpty(x, y)
                    : World.PixelFactory.CreatePixel(x, y, id, ref _paint);
                if (temperature is { } t && cell.hasValue != 0)
                {
                    cell.temperature = t;
                }

                World.Buffer[x + y * Width] = cell;
            }
        }

        return this;
    }

    /// <summary>Fills only the empty cells of x0..x1, y0..y1, as the brush does without replacing.</summary>
    public Scene PaintEmpty(PixelMaterialId id, int x0, int y0, int x1, int y1)
    {
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                if (this[x, y].hasValue == 0)
                {
                    Paint(id, x, y, x, y);
                }
            }
        }

        return this;
    }

    /// <summary>A box of rock wall: floor row 0, side walls at x0 and x1 up to y1.</summary>
    public Scene Basin(int x0, int x1, int y1) =>
        Paint(PixelMaterialId.RockWall, x0, 0, x1, 0).Paint(PixelMaterialId.RockWall, x0, 0, x0, y1).Paint(PixelMaterialId.RockWall, x1, 0, x1, y1);

    public Scene Spout(int x, int y, PixelMaterialId element)
    {
        Paint(PixelMaterialId.Spout, x, y, x, y);
        World.MarkWritten(x, y, x, y);
        World.Buffer[x + y * Width].spoutElement = (short)element;
        return this;
    }

    /// <summary>Runs frames under downward gravity; the callback sees the world after each frame.</summary>
    public Scene Run(int frames, Action<int>? afterFrame = null)
    {
        for (int f = 0; f < frames; f++)
        {
            Step(0f, -1f);
            afterFrame?.Invoke(f);
        }

        return this;
    }

    /// <summary>One frame under the given accelerometer reading.</summary>
    public void Step(float accelX, float accelY) => World.Update(accelX, accelY, _image, _glow);

    public int Count(PixelMaterialId id, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue) =>
        Count(c => c.materialId == (int)id, x0, y0, x1, y1);

    public int CountAny(PixelMaterialId[] ids, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue) =>
        Count(c => Array.IndexOf(ids, (PixelMaterialId)c.materialId) >= 0, x0, y0, x1, y1);

    public int Count(Func<Pixel, bool> match, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                var c = this[x, y];
                if (c.hasValue != 0 && match(c))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Mean row of the cells of a material, or NaN when there are none.</summary>
    public double MeanY(PixelMaterialId id)
    {
        double sum = 0;
        int n = 0;
        foreach (var c in World.Buffer)
        {
            if (c.hasValue != 0 && c.materialId == (int)id)
            {
                sum += c.y;
                n++;
            }
        }

        return n == 0 ? double.NaN : sum / n;
    }

    /// <summary>Highest occupied row of column x that holds one of the materials, -1 when none.</summary>
    public int Top(int x, params PixelMaterialId[] ids)
    {
        for (int y = Height - 1; y >= 0; y--)
        {
            var c = this[x, y];
            if (c.hasValue != 0 && Array.IndexOf(ids, (PixelMaterialId)c.materialId) >= 0)
            {
                return y;
            }
        }

        return -1;
    }

    public void Dispose() => World.Dispose();
}
