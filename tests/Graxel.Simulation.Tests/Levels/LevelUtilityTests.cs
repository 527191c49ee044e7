/*
 * Checks the LevelUtility queries and the spout edit over rectangles of a 40 by 24 grid, including
 * empty, reversed and out-of-range ones. The queries are compared with plain scans at the bottom
 * of the class, which walk every cell and so need neither clamping nor stripes. Random grids come
 * from fixed seeds, which makes a failure repeatable. The work is split into stripes of 8 columns,
 * and the shared simulation supplies the worker threads that run them.
 */
using Graxel.Data;
using Graxel.Puzzles;
using Graxel.Util;

namespace Graxel.Simulation.Tests.Levels;

public sealed class LevelUtilityTests : IDisposable
{
    private const int Width = 40;
    private const int Height = 24;
    private static readonly int[] Materials = [(int)PixelMaterialId.Sand, (int)PixelMaterialId.Water, (int)PixelMaterialId.Wood];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// three workers and Dispose has to release them.
    /// </summary>
    private readonly PixelWorldSimulation _jobs = new(new TestMaterials().Build(), () => 0.5f, workerThreads: 3);

    public void Dispose() => _jobs.Dispose();

    /// <summary>
    /// Rows give xMin, yMin, xMax and yMax, with the maxima exclusive. The huge row guards the
    /// order of work: int.MaxValue - int.MinValue overflows, so a size must not be computed from
    /// bounds that are not yet clamped to the grid.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Rects => new()
    {
        { "empty columns", 10, 0, 10, Height },
        { "reversed columns", 30, 2, 10, 20 },
        { "reversed rows", 0, 20, Width, 5 },
        { "no rows", 0, 7, Width, 7 },
        { "three stripes", 10, 3, 30, 21 },
        { "one column", 17, 0, 18, Height },
        { "past every edge", -5, -3, Width + 7, Height + 4 },
        { "wholly outside", Width + 2, 0, Width + 30, Height },
        { "border rows and columns", 0, 0, 1, Height },
        { "whole grid", 0, 0, Width, Height },
        { "huge", int.MinValue, int.MinValue, int.MaxValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Every_query_agrees_with_a_scan_of_every_cell_in_parallel_and_inline(string name, int xMin, int yMin, int xMax, int yMax)
    {
        foreach (int seed in new[] { 1, 7, 99 })
        {
            var grid = RandomGrid(seed);
            // A null runner does the work inline, and both ways must give the same answer.
            foreach (var runner in new[] { null, _jobs })
            {
                // Assert.True is used here because it can carry the row's name into the failure
                // message.
                Assert.True(CheckEmpty(grid, xMin, yMin, xMax, yMax) == LevelUtility.CheckIfAreaIsEmpty(runner, grid, xMin, yMin, xMax, yMax, Width, Height), name);
                Assert.True(CheckEmpty(grid, xMin, yMin, xMax, yMax)
                    == LevelUtility.CheckIfAreaIsEmpty(runner, grid, new PixelRect(xMin, yMin, xMax, yMax), Width, Height), name);
                foreach (int m in Materials)
                {
                    var rect = new PixelRect(xMin, yMin, xMax, yMax);
                    Assert.Equal(Count(grid, m, xMin, yMin, xMax, yMax), LevelUtility.CountElementForArea(runner, grid, m, rect, Width, Height));
                    Assert.True(Exists(grid, m, xMin, yMin, xMax, yMax)
                        == LevelUtility.CheckIfExistElement(runner, grid, m, xMin, yMin, xMax, yMax, Width, Height), name);
                }
            }
        }
    }

    /// <summary>
    /// The rows are an empty range, a reversed one, and one that ends left of the grid. As the grid
    /// is full of sand, visiting even one cell would change all three answers.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(30, 10)]
    [InlineData(0, -8)]
    public void A_rectangle_without_cells_answers_nothing_there_and_empty(int xMin, int xMax)
    {
        var grid = Filled(PixelMaterialId.Sand);
        Assert.False(LevelUtility.CheckIfExistElement(_jobs, grid, (int)PixelMaterialId.Sand, xMin, 0, xMax, Height, Width, Height));
        Assert.True(LevelUtility.CheckIfAreaIsEmpty(_jobs, grid, xMin, 0, xMax, Height, Width, Height));
        Assert.Equal(0, LevelUtility.CountElementForArea(_jobs, grid, (int)PixelMaterialId.Sand, xMin, 0, xMax, Height, Width, Height));
    }

    [Fact]
    public void Columns_10_to_29_make_three_stripes_of_8_8_and_4()
    {
        // 20 columns divided by 8 and rounded up give 3 stripes. The last would run from 26 to 34
        // and is cut off at 30; a reversed range gives 0 instead of a negative count.
        Assert.Equal(3, LevelUtility.StripeCount(10, 30));
        var stripes = Enumerable.Range(0, 3).Select(i =>
        {
            LevelUtility.GetStripe(10, 30, i, out int start, out int end);
            return (start, end);
        });
        Assert.Equal([(10, 18), (18, 26), (26, 30)], stripes);
        Assert.Equal(0, LevelUtility.StripeCount(30, 10));
    }

    [Fact]
    public void A_full_rectangle_counts_its_cell_count_and_border_cells_never_make_it_occupied()
    {
        var rect = new PixelRect(3, 2, 35, 19);
        var sand = Filled(PixelMaterialId.Sand);
        // The rectangle covers 32 × 17 = 544 cells in four stripes, so a column skipped or counted
        // twice at a stripe edge would show in the total.
        Assert.Equal(rect.PixelCount(), LevelUtility.CountElementForArea(_jobs, sand, (int)PixelMaterialId.Sand, rect, Width, Height));

        var border = Filled(PixelMaterialId.Sand);
        for (int i = 0; i < border.Length; i++)
            border[i].isBorder = 1;
        Assert.True(LevelUtility.CheckIfAreaIsEmpty(_jobs, border, rect, Width, Height));
    }

    [Fact]
    public void Spouts_in_the_rectangle_take_the_product_and_its_first_colour_and_keep_their_alpha()
    {
        var rows = new TestMaterials();
        // Two different colours make it visible if anything but the first one is taken.
        rows[PixelMaterialId.Fire].colors = [new ColorF(1f, 0.5f, 0f), new ColorF(0f, 0f, 1f)];
        var factory = rows.Build(Width, Height);
        var fire = factory.GetMaterial((int)PixelMaterialId.Fire).colors[0];
        var grid = RandomGrid(5);
        // Every third cell becomes a spout. Because i moves in steps of 3, hasValue alternates
        // between 1 and 0, which leaves spouts without a value inside the rectangle that must not
        // change.
        for (int i = 0; i < grid.Length; i += 3)
        {
            grid[i].materialId = (int)PixelMaterialId.Spout;
            grid[i].spoutElement = (short)PixelMaterialId.Water;
            grid[i].a = (byte)(i % 256);
            grid[i].hasValue = (byte)(i % 2 == 0 ? 1 : 0);
        }
        // Pixel is a value type, so the cloned array is a true snapshot that the edit cannot
        // reach.
        var before = (Pixel[])grid.Clone();
        var rect = new PixelRect(6, 4, 27, 15);

        LevelUtility.SetSpoutElementForArea(_jobs, grid, factory, (int)PixelMaterialId.Fire, rect, Width, Height);

        for (int i = 0; i < grid.Length; i++)
        {
            int x = i % Width, y = i / Width;
            var old = before[i];
            // Border cells are not exempt: a spout with a value is changed whatever its isBorder
            // says.
            bool retuned = x >= rect.xMin && x < rect.xMax && y >= rect.yMin && y < rect.yMax
                && old.hasValue != 0 && old.materialId == (int)PixelMaterialId.Spout;
            var expected = old;
            if (retuned)
            {
                expected.spoutElement = (short)PixelMaterialId.Fire;
                expected.SetColor(fire.r, fire.g, fire.b);
            }
            // Comparing whole pixels also catches changes to alpha, to other fields and to cells
            // outside the rectangle.
            Assert.Equal(expected, grid[i]);
        }
    }

    [Fact]
    public void A_product_outside_the_table_leaves_the_spouts_alone()
    {
        var factory = new TestMaterials().Build(Width, Height);
        var grid = Filled(PixelMaterialId.Spout);
        var before = (Pixel[])grid.Clone();
        // The rectangle is the whole grid and each cell is a spout with a value, so a single write
        // would break the comparison below.
        LevelUtility.SetSpoutElementForArea(_jobs, grid, factory, 64, 0, 0, Width, Height, Width, Height);
        Assert.Equal(before, grid);
    }

    /// <summary>
    /// Cells are stored row by row, so x and y follow from the index and agree with the cell's
    /// place in the array.
    /// </summary>
    private static Pixel[] Filled(PixelMaterialId id)
    {
        var grid = new Pixel[Width * Height];
        for (int i = 0; i < grid.Length; i++)
            grid[i] = new Pixel { x = i % Width, y = i / Width, materialId = (int)id, hasValue = 1 };
        return grid;
    }

    // Ids present without a value and borders with a value are the cases the three tests tell apart.
    private static Pixel[] RandomGrid(int seed)
    {
        var random = new Random(seed);
        var grid = new Pixel[Width * Height];
        for (int i = 0; i < grid.Length; i++)
        {
            // Rolls 0 to 5 give a cell with neither material nor value, 6 to 8 a material with a
            // value, and 9 a material without one. The border flag is rolled separately and can
            // fall on any of these.
            int roll = random.Next(10);
            grid[i] = new Pixel
            {
                x = i % Width,
                y = i / Width,
                materialId = roll < 6 ? 0 : Materials[random.Next(Materials.Length)],
                hasValue = (byte)(roll is >= 6 and < 9 ? 1 : 0),
                isBorder = (byte)(random.Next(12) == 0 ? 1 : 0),
            };
        }
        return grid;
    }

    private static IEnumerable<Pixel> Cells(Pixel[] grid, int xMin, int yMin, int xMax, int yMax)
    {
        for (int i = 0; i < grid.Length; i++)
        {
            int x = i % Width, y = i / Width;
            if (x >= xMin && x < xMax && y >= yMin && y < yMax)
                yield return grid[i];
        }
    }

    /// <summary>
    /// This ignores hasValue, so a cell from roll 9 exists here although Count leaves it out.
    /// </summary>
    private static bool Exists(Pixel[] g, int m, int x0, int y0, int x1, int y1) => Cells(g, x0, y0, x1, y1).Any(c => c.materialId == m);

    /// <summary>
    /// Border cells do not make an area occupied, yet Count below still includes them when they
    /// have a value.
    /// </summary>
    private static bool CheckEmpty(Pixel[] g, int x0, int y0, int x1, int y1) => !Cells(g, x0, y0, x1, y1).Any(c => c.hasValue != 0 && c.isBorder != 1);

    private static int Count(Pixel[] g, int m, int x0, int y0, int x1, int y1) => Cells(g, x0, y0, x1, y1).Count(c => c.hasValue != 0 && c.materialId == m);
}
