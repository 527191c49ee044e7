/*
 * Pins down what one DoBurning step does to a single cell: spreading, being put out by water,
 * burning out into a result, sending up flames and flickering. Each test builds a RuleGrid from
 * the shared material table and calls the rule directly on a copy of the cell. That copy shows the
 * cell's own changes, while neighbours are read back from the grid. The rule takes its random
 * draws in a fixed order, so tests that depend on chance ask SeedWhere for a seed whose draws fall
 * on the wanted side of each threshold.
 */
using Graxel;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Heat;

public class BurningTests
{
    private static TestMaterials Materials()
    {
        var m = new TestMaterials();
        m[Wood].isFlammable = true;
        m[Wood].flameSensitivity = 0.5f;
        m[Wood].maxBurnTime = 10;
        m[Wood].startTemperature = 20f;
        m[Tinder].isFlammable = true;
        m[Tinder].flameSensitivity = 0.5f;
        m[Water].canExtinguishFire = true;
        m[Fire].isNatureBurn = true;
        m[Fire].maxBurnTime = 10;
        m[Charcoal].startTemperature = 40f;
        return m;
    }

    /// <summary>
    /// Place returns a copy, so the burning state has to be written back with Set; otherwise the
    /// grid would still hold an unlit cell while the caller holds a lit one.
    /// </summary>
    private static Pixel Burning(RuleGrid grid, PixelMaterialId id, int x, int y, int burnLifetime, float temperature = 300f)
    {
        var cell = grid.Place(id, x, y, temperature);
        cell.isBurning = 1;
        cell.burnLifetime = burnLifetime;
        grid.Set(cell);
        return cell;
    }

    // Draws: flicker, then one per flammable neighbour that is not yet burning.
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.7f, false)]
    public void Fire_spreads_to_a_flammable_neighbour_when_the_draw_is_below_its_sensitivity(float spreadDraw, bool catches)
    {
        var grid = new RuleGrid(Materials());
        var cell = Burning(grid, Wood, 3, 3, 0);
        grid.Place(Tinder, 4, 3);
        grid.Place(Rock, 2, 3);
        // Tinder takes the second draw against its sensitivity of 0.5, and Rock takes none because
        // it is not flammable. The third draw is held at 0.1 or more so that no flame rises.
        var rnd = new XorShiftRandom(RuleGrid.SeedWhere(_ => true, u => spreadDraw < 0.5f ? u < 0.5f : u >= 0.5f, u => u >= 0.1f));
        grid.Job.DoBurning(ref cell, ref rnd);
        Assert.Equal(catches ? 1 : 0, grid.At(4, 3).isBurning);
        Assert.Equal(0, grid.At(2, 3).isBurning);
        Assert.Equal(1, cell.isBurning);
        Assert.Equal(1, cell.burnLifetime);
        // A burning step adds one degree to the starting 300.
        Assert.Equal(301f, cell.temperature);
    }

    [Theory]
    [InlineData(Wood, 0)]
    [InlineData(Fire, 1)]
    public void Water_puts_out_a_fire_unless_it_burns_by_nature(PixelMaterialId burning, byte stillBurning)
    {
        var grid = new RuleGrid(Materials());
        // A lifetime of 5 is below the burn time of 10 for both materials, so burning out cannot
        // be the reason a fire stops here.
        var cell = Burning(grid, burning, 3, 3, 5);
        grid.Place(Water, 3, 4);
        var rnd = new XorShiftRandom(99);
        grid.Job.DoBurning(ref cell, ref rnd);
        Assert.Equal(stillBurning, cell.isBurning);
        if (stillBurning == 0)
        {
            Assert.Equal(0, cell.burnLifetime);
            // A palette colour again (grey 127 with at most 14 of jitter), not the flicker's red.
            Assert.InRange(cell.r, 113, 141);
            // Equal channels show that one jitter value is applied to all three.
            Assert.Equal(cell.r, cell.g);
            Assert.Equal(cell.r, cell.b);
            Assert.Equal(0, grid.At(3, 4).isBurning);
        }
    }

    /// <summary>
    /// The product's temperature is the mean of the cell's, already raised from 300 to 301, and the
    /// product's start temperature: (301 + 40) / 2 = 170.5 for Charcoal and (301 + 20) / 2 = 160.5
    /// for Fire. An empty result list falls back to Fire, whereas a listed Empty clears the cell
    /// and its temperature.
    /// </summary>
    public static TheoryData<PixelMaterialId[], PixelMaterialId, float> BurnResults => new()
    {
        { [Charcoal], Charcoal, 170.5f },
        { [], Fire, 160.5f },
        { [Empty], Empty, 0f },
    };

    [Theory]
    [MemberData(nameof(BurnResults))]
    public void Past_its_burn_time_a_cell_burns_out_into_its_result(PixelMaterialId[] results, PixelMaterialId expected, float temperature)
    {
        var materials = Materials();
        materials[Wood].burnResults = [.. results];
        materials[Fire].startTemperature = 20f;
        var grid = new RuleGrid(materials);
        // 11 is the first lifetime past Wood's limit of 10; the second draw, pinned below 0.1 on
        // the next line, then lets the cell burn out.
        var cell = Burning(grid, Wood, 3, 3, 11);
        var rnd = new XorShiftRandom(RuleGrid.SeedWhere(_ => true, u => u < 0.1f));
        grid.Job.DoBurning(ref cell, ref rnd);
        Assert.Equal((int)expected, cell.materialId);
        Assert.Equal(temperature, cell.temperature);
        var stored = grid.At(3, 3);
        Assert.Equal(cell.materialId, stored.materialId);
        if (expected == Empty)
        {
            // Burnt to nothing is a clean empty cell, never an occupied "Empty".
            Assert.Equal(0, stored.hasValue);
            Assert.Equal(0, stored.burnLifetime);
        }
        else
        {
            Assert.Equal(1, stored.hasValue);
            // The count starts over for the product instead of running on from 11 to 12.
            Assert.Equal(1, cell.burnLifetime);
        }
    }

    [Theory]
    [InlineData(10, 0.05f, false)]  // not past the burn time: never, whatever the draw
    [InlineData(11, 0.5f, false)]   // past it, but the draw says no
    [InlineData(11, 0.05f, true)]
    public void Burning_out_needs_the_burn_time_passed_and_one_draw_in_ten(int burnLifetime, float draw, bool burnsOut)
    {
        var materials = Materials();
        materials[Wood].burnResults = [Charcoal];
        var grid = new RuleGrid(materials);
        var cell = Burning(grid, Wood, 3, 3, burnLifetime);
        // The row's draw only selects a side of 0.1; the seed's real second draw may be any number
        // on that side. The third draw stays at 0.1 or above to keep flames out of the result.
        var rnd = new XorShiftRandom(RuleGrid.SeedWhere(_ => true, u => draw < 0.1f ? u < 0.1f : u >= 0.1f, u => u >= 0.1f));
        grid.Job.DoBurning(ref cell, ref rnd);
        Assert.Equal(burnsOut ? (int)Charcoal : (int)Wood, cell.materialId);
    }

    [Theory]
    [InlineData(Wood, true)]
    [InlineData(Fire, false)]
    public void A_burning_cell_sends_up_flames_but_a_fire_cell_never_does(PixelMaterialId burning, bool flames)
    {
        var grid = new RuleGrid(Materials());
        var cell = Burning(grid, burning, 3, 3, 0, 250f);
        // With no flammable neighbour and the burn time not reached, the second draw decides about
        // the flame, and a value below 0.1 sends one up.
        var rnd = new XorShiftRandom(RuleGrid.SeedWhere(_ => true, u => u < 0.1f));
        grid.Job.DoBurning(ref cell, ref rnd);
        var above = grid.At(3, 4);
        Assert.Equal(flames ? 1 : 0, above.hasValue);
        if (flames)
        {
            Assert.Equal((int)Fire, above.materialId);
            // The flame takes the cell's temperature after this step's degree was added, 250 + 1.
            Assert.Equal(251f, above.temperature);
            Assert.Equal(0, above.requireSimulation);
        }
    }

    [Fact]
    public void Flames_go_up_against_gravity()
    {
        // The angle index turns gravity: 0 is down, 2 left, 4 up and 6 right.
        var grid = new RuleGrid(Materials(), angle: 6);
        var cell = Burning(grid, Wood, 3, 3, 0);
        var rnd = new XorShiftRandom(RuleGrid.SeedWhere(_ => true, u => u < 0.1f));
        grid.Job.DoBurning(ref cell, ref rnd);
        // Gravity to the right: up is to the left.
        Assert.Equal((int)Fire, grid.At(2, 3).materialId);
        Assert.Equal(0, grid.At(3, 4).hasValue);
    }

    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.5f, 255)]
    [InlineData(0.9f, 150)]
    public void Burning_cells_flicker_red_orange_and_yellow(float draw, byte green)
    {
        var grid = new RuleGrid(Materials());
        var cell = Burning(grid, Wood, 3, 3, 0);
        cell.a = 77;
        // The first draw picks the colour: below 0.33 red, below 0.66 yellow with green 255, and
        // otherwise orange with green 150. Alpha is not part of the flicker, so the 77 must
        // survive.
        var rnd = new XorShiftRandom(RuleGrid.SeedWhere(
            u => draw < 0.33f ? u < 0.33f : draw < 0.66f ? u is >= 0.33f and < 0.66f : u >= 0.66f, u => u >= 0.1f));
        grid.Job.DoBurning(ref cell, ref rnd);
        Assert.Equal((255, green, 0, 77), (cell.r, cell.g, cell.b, cell.a));
    }

    [Fact]
    public void A_cell_that_is_not_burning_is_left_alone_without_a_draw()
    {
        var grid = new RuleGrid(Materials());
        var cell = grid.Place(Wood, 3, 3, 20f);
        var rnd = new XorShiftRandom(5);
        grid.Job.DoBurning(ref cell, ref rnd);
        // A draw would have replaced the generator's state, so an unchanged 5 proves that none was
        // taken.
        Assert.Equal(5u, rnd.state);
        Assert.Equal(20f, cell.temperature);
    }
}
