using Graxel;
using Graxel.Util;

namespace Graxel.Simulation.Tests.Heat;

/// <summary>A small grid with a job over it, for calling one rule on one cell.</summary>
internal sealed class RuleGrid
{
    public readonly int Width;
    public readonly int Height;
    public readonly PixelFactory Factory;
    public readonly Pixel[] Buffer;
    public readonly PixelWorldSimulationJob Job;

    public RuleGrid(TestMaterials materials, int width = 8, int height = 8, int angle = 0)
    {
        Width = width;
        Height = height;
        Factory = materials.Build(width, height);
        Buffer = Grid.Empty(width, height);
        Job = PixelWorldSimulationJob.Create(Factory, Buffer, width, height);
        Job.StreamPass = 1;
        Job.angleShift = angle;
    }

    public Pixel Place(PixelMaterialId id, int x, int y, float? temperature = null)
    {
        var cell = Grid.Place(Buffer, Width, Factory, id, x, y, temperature);
        return cell;
    }

    public void Set(Pixel cell) => Buffer[cell.x + cell.y * Width] = cell;

    public Pixel At(int x, int y) => Buffer[x + y * Width];

    public int Count(Func<Pixel, bool> test) => Buffer.Count(test);

    /// <summary>The first seed whose float draws, in order, pass the tests: pins which way each draw goes.</summary>
    public static uint SeedWhere(params Func<float, bool>[] draws)
    {
        // A raw small seed would make the first draw tiny; hashed seeds spread over the whole word.
        for (uint i = 1; i < 1_000_000; i++)
        {
            uint seed = XorShiftRandom.WangHash(i);
            var rnd = new XorShiftRandom(seed);
            bool all = true;
            foreach (var test in draws)
            {
                if (!test(rnd.NextFloat()))
                {
                    all = false;
                    break;
                }
            }

            if (all)
            {
                return seed;
            }
        }

        throw new InvalidOperationException("no seed gives these draws");
    }
}
