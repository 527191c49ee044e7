/*
 * Checks what a blast or a lightning strike does to a grid of cells, by calling the job's methods
 * directly rather than stepping a world. Each test fills a grid, runs one blast with a fixed seed
 * and then reads the cells, the generator's state or the sound flag. Most bounds come from one
 * formula: power falls linearly with distance from the centre, less a random part of up to 0.66.
 * Thresholds on that power decide whether a cell changes, turns to smoke or only heats up.
 */
using Graxel;
using Graxel.Simulation.Tests.Heat;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Explosions;

public class ExplosionTests
{
    /// <summary>
    /// With 41 cells a side and the centre at 20, there are 20 cells to each edge, so the blasts
    /// centred here, of radius 14 at most, are not clipped.
    /// </summary>
    private const int Size = 41;
    private const int C = 20;

    private static float Distance(Pixel p) => MathF.Sqrt((p.x - C) * (p.x - C) + (p.y - C) * (p.y - C));

    /// <summary>
    /// The second, empty list covers the fallback, where the blast makes Fire instead.
    /// </summary>
    public static TheoryData<int[]> ProductLists => new() { new[] { (int)Sand, (int)Salt }, Array.Empty<int>() };

    [Theory]
    [MemberData(nameof(ProductLists))]
    public void A_blast_on_an_empty_grid_fills_its_core_with_products_then_a_ring_of_smoke(int[] products)
    {
        var grid = new RuleGrid(new TestMaterials(), Size, Size);
        var rnd = new XorShiftRandom(2024);
        grid.Job.DoExplosion(C, C, 10, products, ref rnd, playSound: true);

        var expected = products.Length > 0 ? products : [(int)Fire];
        // Power 1 - d/10 - 0.66u: products need more than 0.2 (d < 8), smoke more than 0.02 (d < 9.8).
        foreach (var p in grid.Buffer.Where(p => p.hasValue == 1))
        {
            if (p.materialId == (int)Smoke)
            {
                Assert.InRange(Distance(p), 0.9f, 9.8f);
            }
            else
            {
                Assert.Contains(p.materialId, expected);
                Assert.True(Distance(p) < 8f, $"product at {p.x},{p.y}");
            }
        }

        // At distance 1 the power is at least 0.9 - 0.66 = 0.24, still above 0.2, so the centre
        // and its four direct neighbours take a product whatever they draw. A diagonal neighbour,
        // at 1.41, can fall just below 0.2 and become smoke.
        Assert.All(grid.Buffer.Where(p => Distance(p) <= 1.01f), p => Assert.Contains(p.materialId, expected));
        Assert.InRange(grid.Count(p => p.materialId == (int)Smoke), 20, 250);
        Assert.Equal(0, grid.Count(p => p.hasValue == 1 && Distance(p) >= 9.8f));
        // New cells are not marked for simulation, so they do not act in the pass that made them.
        Assert.All(grid.Buffer.Where(p => p.hasValue == 1), p => Assert.Equal(0, p.requireSimulation));
        Assert.Equal(1, grid.Job.SoundCheckContainerBuffer[0].hasExplosion);
    }

    /// <summary>
    /// Guards the number of random draws, on which repeatable results depend. The blast mixes both
    /// kinds of draw, while the reference makes them in two blocks; only the final state is
    /// compared, so the count matters and not the order.
    /// </summary>
    [Fact]
    public void Each_in_grid_cell_of_the_square_draws_once_besides_what_its_new_cell_draws()
    {
        // A radius-3 blast at the corner of a 5 × 5 grid covers 4 × 4 in-grid cells.
        var grid = new RuleGrid(new TestMaterials(), 5, 5);
        var rnd = new XorShiftRandom(77);
        var reference = new XorShiftRandom(77);
        grid.Job.DoExplosion(0, 0, 3, ReadOnlySpan<int>.Empty, ref rnd, playSound: false);
        int created = grid.Count(p => p.hasValue == 1);
        // Offsets 0 to 3 on both axes are in the grid, which makes 16 cells. The corner at (3, 3)
        // is 4.24 away, beyond the radius, yet it draws too; cells outside the grid draw nothing.
        for (int i = 0; i < 16; i++)
        {
            reference.NextFloat();
        }

        // Each new cell draws its colour (palette index and three jitter draws); no list means Fire without a pick.
        for (int i = 0; i < created * 4; i++)
        {
            reference.NextState();
        }

        Assert.Equal(reference.state, rnd.state);
        Assert.Equal(0, grid.Job.SoundCheckContainerBuffer[0].hasExplosion);
    }

    /// <summary>
    /// The value 1 tests the limit itself and 2.5 a value beyond it. Radius 14 gives the centre a
    /// power of at least 0.34, enough to change an unfortified cell.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Fortification_of_one_or_more_shields_a_cell_from_change_and_heat(float fortification)
    {
        var materials = new TestMaterials();
        materials[RockWall].fortification = fortification;
        var grid = new RuleGrid(materials, Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                grid.Place(RockWall, x, y, 20f);
            }
        }

        var rnd = new XorShiftRandom(5);
        grid.Job.DoExplosion(C, C, 14, [(int)Sand], ref rnd, playSound: true);
        Assert.All(grid.Buffer, p => Assert.Equal((int)RockWall, p.materialId));
        // Compared exactly, because a shielded cell must not take even a small part of the heat.
        Assert.All(grid.Buffer, p => Assert.Equal(20f, p.temperature));
    }

    [Fact]
    public void Unfortified_cells_change_where_the_power_passes_a_quarter_and_heat_elsewhere()
    {
        var grid = new RuleGrid(new TestMaterials(), Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                grid.Place(Rock, x, y, 20f);
            }
        }

        var rnd = new XorShiftRandom(5);
        grid.Job.DoExplosion(C, C, 10, [(int)Sand], ref rnd, playSound: true);
        // Fortification 0 leaves the power as it is: change needs 1 - d/10 - 0.66u > 0.25, so d < 7.5.
        Assert.All(grid.Buffer.Where(p => p.materialId == (int)Sand), p => Assert.True(Distance(p) < 7.5f));
        // Only the centre is sure to change: its power is at least 0.34, while at distance 1 it
        // can drop to 0.24, below the 0.25 needed.
        Assert.All(grid.Buffer.Where(p => Distance(p) <= 0.9f), p => Assert.Equal((int)Sand, p.materialId));
        var rocks = grid.Buffer.Where(p => p.materialId == (int)Rock).ToList();
        // A surviving rock heats by power × radius²/10 ≤ 0.25 × 10: so at most 22.5 degrees.
        Assert.All(rocks, p => Assert.InRange(p.temperature, 20f, 22.5f));
        Assert.Contains(rocks, p => p.temperature > 20f);
        // From distance 10 on the power is zero or less, so these rocks must keep their exact
        // starting temperature.
        Assert.All(rocks.Where(p => Distance(p) >= 10f), p => Assert.Equal(20f, p.temperature));
    }

    [Fact]
    public void An_Empty_product_leaves_empty_cells_never_an_occupied_Empty()
    {
        var grid = new RuleGrid(new TestMaterials(), Size, Size);
        // Rock on even rows only, so the blast meets both occupied and empty cells. The centre
        // row, 20, is rock.
        for (int y = 0; y < Size; y += 2)
        {
            for (int x = 0; x < Size; x++)
            {
                grid.Place(Rock, x, y, 20f);
            }
        }

        var rnd = new XorShiftRandom(8);
        // 300 and -4 are no valid material ids. Picking one must clear the cell just as Empty
        // does, not store an unknown id.
        grid.Job.DoExplosion(C, C, 12, [(int)Empty, 300, -4], ref rnd, playSound: true);
        Assert.Equal(0, grid.Count(p => p.hasValue == 1 && p.materialId is <= 0 or >= PixelFactory.MaterialCount));
        // A cleared cell must not keep the heat of the rock that was there.
        Assert.Equal(0, grid.Count(p => p.hasValue == 0 && p.temperature != 0f));
        Assert.True(grid.At(C, C).hasValue == 0 || grid.At(C, C).materialId == (int)Smoke);
        Assert.Contains(grid.Buffer, p => p.materialId == (int)Rock);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_blast_of_no_radius_touches_nothing_and_still_sounds(int radius)
    {
        var grid = new RuleGrid(new TestMaterials());
        grid.Place(Rock, 3, 3, 20f);
        var rnd = new XorShiftRandom(5);
        grid.Job.DoExplosion(3, 3, radius, [(int)Sand], ref rnd, playSound: true);
        // The state is still the seed, 5, so the blast ended before its first draw. The sound flag
        // is set all the same.
        Assert.Equal(5u, rnd.state);
        Assert.Equal((int)Rock, grid.At(3, 3).materialId);
        Assert.Equal(1, grid.Job.SoundCheckContainerBuffer[0].hasExplosion);
    }

    /// <summary>
    /// The strike is centred one row below the grid, so only the upper part of its area can touch
    /// cells.
    /// </summary>
    [Fact]
    public void A_strike_below_the_grid_turns_the_bottom_rows_to_plasma_and_electricity_silently()
    {
        var grid = new RuleGrid(new TestMaterials(), Size, Size);
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                grid.Place(Rock, x, y, 20f);
            }
        }

        var rnd = new XorShiftRandom(31);
        grid.Job.DoLightningStrike(C, -1, ref rnd);
        int plasma = grid.Count(p => p.materialId == (int)Plasma);
        int electric = grid.Count(p => p.materialId == (int)Electric);
        Assert.True(plasma > electric && electric > 0, $"{plasma} plasma, {electric} electric");
        Assert.True(grid.At(C, 0).materialId is (int)Plasma or (int)Electric);
        Assert.Contains(grid.Buffer, p => p.materialId == (int)Rock && p.temperature > 20f);
        // Row 13 is 14 cells above the centre at row -1, and columns more than 13 away are also at
        // least 14 off, so the strike must not heat them. Empty cells are read as 20 to let them
        // pass; rock rows 13 to 15 are the real check.
        Assert.All(grid.Buffer.Where(p => p.y >= 13 || Math.Abs(p.x - C) > 13), p => Assert.Equal(20f, p.hasValue == 1 ? p.temperature : 20f));
        Assert.Equal(0, grid.Job.SoundCheckContainerBuffer[0].hasExplosion);
    }

    /// <summary>
    /// Adding such a radius to a coordinate would overflow an int, and looping over the full square
    /// would not end in useful time. Over 8 cells the distance hardly lowers the power, which stays
    /// near 0.34 or more, so the whole grid turns to Sand.
    /// </summary>
    [Fact]
    public void A_huge_radius_from_the_data_stays_within_the_grid_and_ends()
    {
        var grid = new RuleGrid(new TestMaterials(), 8, 8);
        var rnd = new XorShiftRandom(31);
        grid.Job.DoExplosion(3, 3, int.MaxValue, [(int)Sand], ref rnd, playSound: true);
        Assert.All(grid.Buffer, p => Assert.Equal((int)Sand, p.materialId));
    }
}
