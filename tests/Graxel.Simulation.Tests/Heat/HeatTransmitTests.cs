using Graxel;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Heat;

public class HeatTransmitTests
{
    // Rock sits over Basalt in column 3; gravity turns which neighbour counts as "below".
    [Theory]
    [InlineData(0, false, false, true, 50f, 50f)]   // the upper cell's step evens both out
    [InlineData(0, false, false, false, 0f, 100f)]  // the lower cell's step never looks up
    [InlineData(0, true, false, true, 0f, 100f)]    // the lower cell conceals: both keep theirs
    [InlineData(0, false, true, true, 50f, 50f)]    // only the neighbour's concealment counts
    [InlineData(4, false, false, false, 50f, 50f)]  // gravity up: the lower cell is the one that looks "down"
    [InlineData(6, false, false, true, 0f, 100f)]   // gravity right: "down" is right and "right" is up, neither the lower cell
    public void Two_cells_one_above_the_other(int angle, bool lowerConceals, bool upperConceals, bool stepUpper,
        float upperAfter, float lowerAfter)
    {
        var materials = new TestMaterials();
        materials[Basalt].isHeatConceal = lowerConceals;
        materials[Rock].isHeatConceal = upperConceals;
        var grid = new RuleGrid(materials, angle: angle);
        grid.Place(Rock, 3, 4, 0f);
        grid.Place(Basalt, 3, 3, 100f);
        var rnd = new XorShiftRandom(7);
        grid.Job.SimulatePixel(3, stepUpper ? 4 : 3, ref rnd);
        Assert.Equal(upperAfter, grid.At(3, 4).temperature);
        Assert.Equal(lowerAfter, grid.At(3, 3).temperature);
    }

    [Fact]
    public void Under_sideways_gravity_the_cell_evens_out_with_the_rotated_neighbours()
    {
        // Gravity left (index 2): down turns into left and right into down.
        var grid = new RuleGrid(new TestMaterials(), angle: 2);
        grid.Place(Rock, 3, 3, 0f);
        grid.Place(Basalt, 2, 3, 100f);
        grid.Place(Sand, 3, 2, 40f);
        grid.Place(Glass, 4, 3, 1000f);
        grid.Place(Ice, 3, 4, -1000f);
        var rnd = new XorShiftRandom(7);
        grid.Job.SimulatePixel(3, 3, ref rnd);
        // First with the left cell (0 and 100 give 50), then with the cell below (50 and 40 give 45).
        Assert.Equal(45f, grid.At(3, 3).temperature);
        Assert.Equal(50f, grid.At(2, 3).temperature);
        Assert.Equal(45f, grid.At(3, 2).temperature);
        Assert.Equal(1000f, grid.At(4, 3).temperature);
        Assert.Equal(-1000f, grid.At(3, 4).temperature);
    }

    [Fact]
    public void An_emptied_copy_still_averages_its_zero_with_the_cell_below()
    {
        var grid = new RuleGrid(new TestMaterials());
        grid.Place(Rock, 3, 2, 100f);
        var copy = PixelFactory.CreateEmpty(3, 3);
        var rnd = new XorShiftRandom(7);
        grid.Job.DoHeatTransmit(ref copy, ref rnd);
        Assert.Equal(50f, grid.At(3, 2).temperature);
        Assert.Equal(50f, copy.temperature);
        Assert.Equal(0, grid.At(3, 3).hasValue);
    }

    [Fact]
    public void A_neighbour_pushed_past_its_melting_point_changes_state_at_once()
    {
        var materials = new TestMaterials();
        materials[Ice].hotMaterials = [Water];
        materials[Ice].upperAggregateTemperature = 0f;
        var grid = new RuleGrid(materials);
        grid.Place(Lava, 3, 4, 1000f);
        grid.Place(Ice, 3, 3, -10f);
        var rnd = new XorShiftRandom(7);
        grid.Job.SimulatePixel(3, 4, ref rnd);
        var below = grid.At(3, 3);
        Assert.Equal((int)Water, below.materialId);
        Assert.Equal(495f, below.temperature);
        Assert.Equal(495f, grid.At(3, 4).temperature);
    }
}
