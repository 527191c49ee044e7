using Graxel;
using Graxel.Jobs;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests;

/// <summary>
/// The step flags beside the grid only let sweeps pass cells and rows that would not step: a band swept
/// with them gives the grid of the same band swept reading every record.
/// </summary>
public class StepFlagTests
{
    private const int Width = 192;
    private const int Height = 96;

    public static TheoryData<int, int, int> Bands => new()
    {
        // angle, first column, column count: one run, a run wrapping round the grid edge, a short last band.
        { 0, 16, 16 },
        { 0, 182, 16 },
        { 4, 182, 16 },
        { 1, 176, 16 },
        { 0, 100, 5 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void A_band_swept_with_step_flags_gives_the_grid_swept_without(int angle, int firstColumn, int columns)
    {
        var factory = TestMaterials.Busy().Build(Width, Height);
        var flagged = Fill(factory);
        var plain = (Pixel[])flagged.Clone();
        var flags = new byte[flagged.Length];
        var bandColumns = Enumerable.Range(firstColumn, columns).Select(x => x % Width).ToArray();

        for (int frame = 0; frame < 40; frame++)
        {
            Reset(factory, flagged, flags);
            Reset(factory, plain, []);
            for (int pass = 0; pass < 2; pass++)
            {
                uint seed = (uint)(frame * 2 + pass + 1) * 2654435761u;
                Sweep(factory, flagged, flags, bandColumns, angle, pass, seed);
                Sweep(factory, plain, [], bandColumns, angle, pass, seed);
            }

            Grid.AssertIdentical(plain, flagged, $"frame {frame}");
        }

        Assert.Contains(flagged, c => c.materialId == (int)SaltWater);
    }

    private static Pixel[] Fill(PixelFactory factory)
    {
        var buffer = Grid.Empty(Width, Height);
        var rnd = new XorShiftRandom(77);
        PixelMaterialId[] kinds = [Sand, Water, Oil, Smoke, Salt, Steam];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Busy rows above, rows with nothing in them below, so that whole rows are passed over.
                if (y > Height / 3 && rnd.NextFloat() < 0.5f)
                {
                    buffer[x + y * Width] = factory.CreatePixel(x, y, kinds[rnd.NextInt(kinds.Length)], ref rnd);
                }
            }
        }

        return buffer;
    }

    private static void Reset(PixelFactory factory, Pixel[] buffer, byte[] flags)
    {
        var reset = new ResetPixelJob
        {
            Buffer = buffer,
            PixelFactory = factory,
            StepFlags = flags,
            ReachByBatch = new int[CellBatches.Count(buffer.Length) * 4],
            OccupiedByBatch = new int[CellBatches.Count(buffer.Length) * 2],
        };
        for (int i = 0; i < CellBatches.Count(buffer.Length); i++)
        {
            reset.Execute(i);
        }
    }

    private static void Sweep(PixelFactory factory, Pixel[] buffer, byte[] flags, int[] columns, int angle, int pass, uint seed)
    {
        var job = PixelWorldSimulationJob.Create(factory, buffer, Width, Height);
        job.StepFlags = flags;
        job.xIndexes = new ArraySegment<int>(columns);
        job.angleShift = angle;
        job.StreamPass = pass;
        job.RandomSeed = seed;
        job.Execute();
    }
}
