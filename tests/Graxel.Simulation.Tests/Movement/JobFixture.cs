using Graxel;
using Graxel.Util;

namespace Graxel.Simulation.Tests.Movement;

/// <summary>A small grid with one job over it; cells placed waiting for their step.</summary>
internal sealed class JobFixture
{
    public readonly PixelFactory Factory;
    public readonly Pixel[] Buffer;
    public readonly PixelWorldSimulationJob Job;
    public readonly int Width;
    public readonly int Height;

    public JobFixture(TestMaterials materials, int width = 9, int height = 9, int angle = 0)
    {
        Width = width;
        Height = height;
        Factory = materials.Build(width, height);
        Buffer = Grid.Empty(width, height);
        Job = PixelWorldSimulationJob.Create(Factory, Buffer, width, height);
        Job.angleShift = angle;
    }

    public Pixel Place(PixelMaterialId id, int x, int y, float? temperature = null)
    {
        return Grid.Place(Buffer, Width, Factory, id, x, y, temperature);
    }

    /// <summary>Places a cell and lets the test adjust it before it is stored.</summary>
    public Pixel Place(PixelMaterialId id, int x, int y, Func<Pixel, Pixel> adjust)
    {
        var cell = adjust(Grid.Place(Buffer, Width, Factory, id, x, y));
        Buffer[x + y * Width] = cell;
        return cell;
    }

    public void Fill(PixelMaterialId id, params (int x, int y)[] cells)
    {
        foreach (var (x, y) in cells)
        {
            Place(id, x, y);
        }
    }

    public Pixel At(int x, int y) => Buffer[x + y * Width];

    public PixelMaterialId IdAt(int x, int y) => (PixelMaterialId)At(x, y).materialId;

    /// <summary>The movement kind of the cell at (x, y) on its local copy, written back as the step does.</summary>
    public Pixel Move(int x, int y, ref XorShiftRandom rnd)
    {
        var cell = At(x, y);
        Job.MoveConcreteBehaviour(ref cell, Factory.GetMaterial(cell.materialId).concreteBehaviourType, ref rnd);
        Job.UpdatePixel(cell);
        return cell;
    }

    /// <summary>The behaviour tiles of the cell at (x, y), written back as the step does.</summary>
    public Pixel Tiles(int x, int y, ref XorShiftRandom rnd)
    {
        var cell = At(x, y);
        Job.MoveCustom(ref cell, Factory.GetMaterial(cell.materialId).methodPlan, ref rnd);
        Job.UpdatePixel(cell);
        return cell;
    }

    /// <summary>The id of every cell that is not empty, for comparing whole grids.</summary>
    public int Occupied() => Buffer.Count(c => c.hasValue == 1);

    /// <summary>How many draws lie between two states of the generator (up to a bound).</summary>
    public static int DrawsBetween(XorShiftRandom before, XorShiftRandom after, int bound = 200)
    {
        for (int n = 0; n <= bound; n++)
        {
            if (before.state == after.state)
            {
                return n;
            }

            before.NextState();
        }

        return -1;
    }

    /// <summary>Seeds whose first float draw lies below <paramref name="limit"/>, searched from 1.</summary>
    public static IEnumerable<uint> SeedsWithFirstDrawBelow(float limit, int count)
    {
        int found = 0;
        for (uint seed = 1; found < count; seed++)
        {
            var probe = XorShiftRandom.CreateFromIndex(seed);
            if (probe.NextFloat() < limit)
            {
                found++;
                yield return seed;
            }
        }
    }
}
