/*
 * Checks how the simulation sizes its grid, splits the columns into groups for stepping, and seeds
 * its random numbers. SafeGroupCount turns a requested number of groups into one the width can
 * bear, and GenerateShuffledIndexesForThreads then deals every column to exactly one group. The
 * remaining tests run very narrow grids through whole frames and check that groups do not share a
 * random stream.
 */
using Graxel.Elements;
using Graxel.Util;

namespace Graxel.Automaton.Tests;

public class GridSetupTests
{
    [Fact]
    public void A_portrait_full_hd_screen_gives_a_180_by_320_grid_in_10_by_6_chunks()
    {
        using var sim = new CellularAutomatonSimulation(1080, 1920, seed: 3, workerThreads: 0);

        Assert.Equal((180, 320), (sim.ScreenWidth, sim.ScreenHeight));
        Assert.Equal((10, 6), (sim.Matrix._chunks.GetLength(0), sim.Matrix._chunks.GetLength(1)));
    }

    [Fact]
    public void Twenty_four_groups_split_the_columns_6_7_and_20_but_the_automaton_steps_ten_wider_ones()
    {
        var m = new CellularMatrix(180, 320, 1, seed: 3);

        var asked = m.GenerateShuffledIndexesForThreads(24).Select(g => g.Count).ToArray();
        // 180 / 24 rounds down to 7 columns. The first group gets one fewer, 6, and the last gets
        // that one and the remainder of 12: 7 + 1 + 12 = 20. With ten groups of 18 there is no
        // remainder, so the ends are 17 and 19.
        Assert.Equal(new[] { 6 }.Concat(Enumerable.Repeat(7, 22)).Append(20), asked);

        Assert.Equal(10, CellularMatrix.SafeGroupCount(180, 24));
        var safe = m.GenerateShuffledIndexesForThreads(10);
        Assert.Equal(new[] { 17 }.Concat(Enumerable.Repeat(18, 8)).Append(19), safe.Select(g => g.Count));
        Assert.Equal(Enumerable.Range(0, 180), safe.SelectMany(g => g).Order());
    }

    public static TheoryData<int, int> Widths => new()
    {
        // width, groups stepped when 24 are asked for
        { 568, 24 },
        { 400, 22 },
        { 180, 10 },
        { 34, 2 },
        { 33, 2 },
        { 23, 2 },
        { 2, 2 },
        { 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void Every_width_gets_an_even_count_of_groups_wide_enough_to_stay_apart(int width, int expected)
    {
        Assert.Equal(expected, CellularMatrix.SafeGroupCount(width, 24));
        var m = new CellularMatrix(width, 40, 1, seed: 5);
        var groups = m.GenerateShuffledIndexesForThreads(expected);

        Assert.Equal(Enumerable.Range(0, width), groups.SelectMany(g => g).Order());
        // With one or two groups the width may fall below the limit, as with two columns in two
        // groups, so it is only checked above that.
        if (expected > 2)
            Assert.All(groups, g => Assert.True(g.Count >= CellularMatrix.SafeGroupWidth, $"a group of {g.Count} columns"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(23)]
    public void A_grid_narrower_than_the_groups_asked_for_steps_without_fault(int width)
    {
        using var sim = new CellularAutomatonSimulation(new CellularMatrix(width, 320, 1, seed: 2), workerThreads: 2);
        for (var f = 0; f < 40; f++)
        {
            sim.ElementType = f % 2 == 0 ? ElementType.SAND : ElementType.WATER;
            sim.Step((width / 2, 300));
        }

        // Some non-zero byte shows that the paint reached the colour buffer, so the run did more
        // than avoid an exception.
        Assert.Contains(sim.ColorRgba, b => b != 0);
        Assert.InRange(sim.Matrix.ThreadedIndexOffset, 0, width);
    }

    [Fact]
    public void The_screen_shape_sets_the_width_and_bad_sizes_give_one_column()
    {
        // The width is 320 rows times the screen's aspect ratio: 320 × 1136 / 640 = 568. For 10 by
        // 16384 this is about 0.2, which would leave no column, so the result is held at 1.
        Assert.Equal(568, CellularAutomatonSimulation.ComputeGridWidth(1136, 640));
        Assert.Equal(180, CellularAutomatonSimulation.ComputeGridWidth(540, 960));
        Assert.Equal(1, CellularAutomatonSimulation.ComputeGridWidth(0, 960));
        Assert.Equal(1, CellularAutomatonSimulation.ComputeGridWidth(10, 16384));
    }

    [Fact]
    public void The_random_source_starts_with_the_known_values()
    {
        var random = new RandomHelper();

        // The values are compared without tolerance, so any change to the default seed or to the
        // generator's steps shows up here.
        Assert.Equal(6.29425048828125e-05, random.GetRandom());
        Assert.Equal(0.015747427940368652, random.GetRandom());
        Assert.Equal(0.6164040565490723, random.GetRandom());
    }

    [Fact]
    public void Each_group_draws_from_a_stream_of_its_own()
    {
        var m = new CellularMatrix(180, 10, 1, seed: 1);
        m.GenerateShuffledIndexesForThreads(10);
        var mainFirst = new RandomHelper().GetRandom();
        var seen = new List<float>();

        // The matrix's own source serves outside the groups.
        Assert.Equal(mainFirst, m.Random.GetRandom());
        for (var g = 0; g < 10; g++)
        {
            var probe = new DrawProbe(0, 0, !m.Stepped);
            m.SetElementAtIndex(m.ColumnGroups[g][0], 0, probe);
            m.Stepped = !m.Stepped;
            // Only group g's columns are stepped, so the probe draws while that group's stream is
            // in use. A probe that was not reached would keep 0, and two such zeros would fail the
            // distinct count.
            m.StepProvidedColumns(g);
            seen.Add(probe.Drawn);
        }

        Assert.Equal(10, seen.Distinct().Count());
    }

    /// <summary>
    /// Overrides Step completely, so it stays where it was put and takes one number from whatever
    /// source the matrix offers at that moment.
    /// </summary>
    private sealed class DrawProbe : Element
    {
        public DrawProbe(int x, int y, bool stepped)
            : base(x, y, stepped)
        {
        }

        public float Drawn { get; private set; }

        public override void Step(CellularMatrix matrix) => Drawn = matrix.Random.GetRandom();
    }
}
