using Graxel.Elements;

namespace Graxel.Automaton.Tests;

/// <summary>A grid kept busy by a scripted pointer that paints sand and water in turn across the upper half.</summary>
internal static class BusyGrid
{
    public static CellularAutomatonSimulation Create(int width, int seed, int workers, bool parallel, bool reversed = false, int? groups = null) =>
        new(new CellularMatrix(width, CellularAutomatonSimulation.GridHeight, 1, seed), workers)
        {
            UseMultiThreading = parallel,
            ReverseSequentialOrder = reversed,
            GroupCountOverride = groups,
        };

    public static void Frame(CellularAutomatonSimulation sim, int frame)
    {
        var w = sim.ScreenWidth;
        sim.ElementType = frame / 9 % 3 == 0 ? ElementType.SAND : ElementType.WATER;
        // Two strokes a frame: one sweeping, one hopping, so that every group sees traffic.
        sim.BeginFrame();
        sim.Paint(frame * 7 % w, 180 + frame * 3 % 120, sim.ElementType);
        sim.Paint((frame * 53 + w / 2) % w, 120 + frame * 11 % 80, frame % 2 == 0 ? ElementType.WATER : ElementType.SAND);
        sim.StepColumnGroups();
    }

    /// <summary>Everything a later frame depends on, folded into one number.</summary>
    public static long Digest(CellularMatrix m)
    {
        var hash = new HashCode();
        for (var y = 0; y < m.Height; y++)
        {
            for (var x = 0; x < m.Width; x++)
            {
                var e = m.matrix[y, x];
                hash.Add((int)e.elementType);
                if (e is EmptyCell)
                    continue;
                hash.Add(e.vel.X);
                hash.Add(e.vel.Y);
                hash.Add(e.isFreeFalling);
                hash.Add(e.stoppedMovingCount);
                hash.Add(e._xThreshold);
                hash.Add(e._yThreshold);
            }
        }
        foreach (var chunk in m._chunks)
            hash.Add(chunk.GetShouldStepNextFrame());
        return hash.ToHashCode();
    }

    public static int Count(CellularMatrix m, ElementType type) => m.matrix.Cast<Element>().Count(e => e.elementType == type);
}
