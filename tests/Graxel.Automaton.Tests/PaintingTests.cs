/*
 * Checks painting on the element grid: which cells a brush stroke fills, what it replaces, how
 * screen positions map to cells, and when a painted chunk starts to step. The tests build a
 * simulation without worker threads and with a fixed seed, paint or step it, then read the cells
 * back through Cells and the chunk states through Chunks. Both helpers read the matrix in place,
 * so a test that needs an earlier state copies it into a list before it goes on.
 */
using Graxel.Elements;
using Graxel.Elements.Liquids;
using Graxel.Elements.Solids;

namespace Graxel.Automaton.Tests;

public class PaintingTests
{
    [Fact]
    public void Painting_at_the_top_edge_fills_only_the_rows_inside_and_wakes_only_their_chunk()
    {
        // 1080 by 1920 gives a grid whose top row is 319. The brush covers 12 by 12 cells, from 6
        // below the centre to 5 above it, so at row 319 only rows 313 to 319 remain of 313 to 324.
        using var sim = new CellularAutomatonSimulation(1080, 1920, seed: 1, workerThreads: 0);
        var m = sim.Matrix;
        m.ResetChunks();

        sim.Paint(50, 319, ElementType.SAND);
        // A wake counts for the frame after it, so this second reset is what lets GetShouldStep
        // show the paint's wake.
        m.ResetChunks();

        var painted = Cells(m).Where(c => c.Element is Sand).Select(c => (c.X, c.Y)).ToList();
        var expected = from x in Enumerable.Range(44, 12) from y in Enumerable.Range(313, 7) select (x, y);
        Assert.Equal(expected.Order(), painted.Order());
        var awake = Chunks(m).Where(c => c.Chunk.GetShouldStep()).Select(c => (c.Row, c.Column));
        Assert.Equal(new[] { (9, 1) }, awake);
    }

    [Fact]
    public void The_pointer_maps_to_the_cell_under_it_from_the_bottom_left()
    {
        using var sim = new CellularAutomatonSimulation(540, 960, seed: 1, workerThreads: 0);

        // Each cell is 3 pixels wide here: 539 / 3 is 179.67 and drops to column 179, 959 / 3
        // drops to row 319. A position that is not a number gives (-1, -1).
        Assert.Equal((0, 0), sim.ScreenToGrid(0f, 0f, 540f, 960f));
        Assert.Equal((179, 319), sim.ScreenToGrid(539f, 959f, 540f, 960f));
        Assert.Equal((90, 160), sim.ScreenToGrid(270f, 480f, 540f, 960f));
        Assert.Equal((-1, -1), sim.ScreenToGrid(float.NaN, 0f, 540f, 960f));
    }

    [Fact]
    public void Sand_over_sand_changes_nothing_and_water_over_sand_replaces_each_grain()
    {
        using var sim = new CellularAutomatonSimulation(new CellularMatrix(40, 40, 1, seed: 1), workerThreads: 0);
        var m = sim.Matrix;
        sim.Paint(20, 20, ElementType.SAND);
        // Kept as a list of the element objects, so that the test can tell kept grains from new
        // ones and can still look at them once water has taken their cells.
        var grains = Cells(m).Where(c => c.Element is Sand).Select(c => c.Element).ToList();

        sim.Paint(20, 20, ElementType.SAND);
        Assert.Equal(grains, Cells(m).Where(c => c.Element is Sand).Select(c => c.Element));

        sim.Paint(20, 20, ElementType.WATER);
        Assert.Equal(144, Cells(m).Count(c => c.Element is Water));
        Assert.DoesNotContain(Cells(m), c => c.Element is Sand);
        Assert.All(grains, g => Assert.True(g.isDead));
    }

    [Fact]
    public void A_type_the_factory_does_not_build_is_refused_and_logged()
    {
        var m = new CellularMatrix(10, 10, 1, seed: 1);
        var errors = new List<string>();
        var previous = AutomatonLog.Error;
        // The log hook is static, so the finally block must put the earlier one back, or later
        // tests would write into this list.
        AutomatonLog.Error = line => { lock (errors) errors.Add(line); };
        try
        {
            Assert.Null(m.SpawnElementByMatrix(3, 3, ElementType.SMOKE));
            // Column 30 lies outside the 10 by 10 grid, which also gives null.
            Assert.Null(m.SpawnElementByMatrix(30, 3, ElementType.SAND));
        }
        finally
        {
            AutomatonLog.Error = previous;
        }

        Assert.IsType<EmptyCell>(m.GetElement(3, 3));
        Assert.Contains(errors, line => line.Contains("SMOKE"));
    }

    /// <summary>
    /// A free grain falls 4 rows in its first frame. With chunks on it stays at row 40 in the quiet
    /// frame and in the paint's own frame, then drops to 36; with chunks off it goes 40, 36, 32.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sleeping_chunk_holds_its_elements_until_a_paint_wakes_it_for_the_frame_after(bool useChunks)
    {
        using var sim = new CellularAutomatonSimulation(new CellularMatrix(64, 64, 1, seed: 1), workerThreads: 0) { UseChunks = useChunks };
        var m = sim.Matrix;
        sim.Step();
        sim.Step();
        var grain = new Sand(10, 40, m.Stepped, m.Random);
        m.SetElementAtIndex(10, 40, grain);

        sim.Step();
        var afterQuietFrame = grain.GetMatrixY();
        // The brush covers columns 14 to 25, so it wakes the grain's chunk without painting over
        // the grain in column 10.
        sim.Step((20, 45));
        var afterPaintFrame = grain.GetMatrixY();
        sim.Step();

        if (useChunks)
            Assert.Equal((40, 40, 36), (afterQuietFrame, afterPaintFrame, grain.GetMatrixY()));
        else
            Assert.Equal((36, 32), (afterQuietFrame, afterPaintFrame));
    }

    /// <summary>
    /// The array is indexed row first. Positions come from the array, not from what an element
    /// believes about itself.
    /// </summary>
    internal static IEnumerable<(int X, int Y, Element Element)> Cells(CellularMatrix m)
    {
        for (var y = 0; y < m.Height; y++)
        {
            for (var x = 0; x < m.Width; x++)
                yield return (x, y, m.matrix[y, x]);
        }
    }

    private static IEnumerable<(int Row, int Column, Graxel.Util.Chunk Chunk)> Chunks(CellularMatrix m)
    {
        for (var r = 0; r < m._chunks.GetLength(0); r++)
        {
            for (var c = 0; c < m._chunks.GetLength(1); c++)
                yield return (r, c, m._chunks[r, c]);
        }
    }
}
