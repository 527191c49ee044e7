/*
 * Pins down one DoElectric step: a powered cell charges or warms its neighbours, spends 0.25 of
 * its charge, and goes into a cooldown when the charge is gone. Tests call the rule directly on a
 * copy of the cell, which must be passed again by reference to carry charge and cooldown from step
 * to step. Effects on neighbours are read from the grid, and only the passed cell is stepped, so a
 * neighbour's new charge does not run down.
 */
using Graxel;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Heat;

public class ElectricityTests
{
    /// <summary>
    /// The expected values follow 8 - 4 × conductivity, rounded to a whole number with halves going
    /// to the even one: 0.875 gives 4.5 and so 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(0f, 8f)]
    [InlineData(0.5f, 6f)]
    [InlineData(0.875f, 4f)]  // 4.5 goes to the even 4
    [InlineData(0.625f, 6f)]  // 5.5 goes to the even 6
    public void The_cooldown_after_a_charge_runs_out_follows_the_conductivity(float conductivity, float cooldown)
    {
        Assert.Equal(cooldown, PixelWorldSimulationJob.DischargeCooldown(conductivity));

        // In the step that spends the last charge the cooldown is set and already counted down once.
        var materials = new TestMaterials();
        materials[Iron].electricConductivity = conductivity;
        var grid = new RuleGrid(materials);
        var cell = grid.Place(Iron, 3, 3);
        // One step costs 0.25, so this charge is used up by the single call below.
        cell.electricCharge = 0.25f;
        var rnd = new XorShiftRandom(3);
        grid.Job.DoElectric(ref cell, ref rnd);
        Assert.Equal(0f, cell.electricCharge);
        Assert.Equal(cooldown - 1f, cell.electricChargeCooldown);
    }

    private static TestMaterials Conductors()
    {
        var m = new TestMaterials();
        m[Iron].electricConductivity = 1f;
        m[Steel].electricConductivity = 1f;
        m[Steel].isHeatConceal = true;
        return m;
    }

    [Fact]
    public void A_charge_of_one_lasts_four_steps_and_passes_on_to_an_idle_conductor_at_once()
    {
        var grid = new RuleGrid(Conductors());
        var cell = grid.Place(Iron, 3, 3);
        cell.electricCharge = 1f;
        grid.Place(Iron, 4, 3);
        var rnd = new XorShiftRandom(3);
        grid.Job.DoElectric(ref cell, ref rnd);
        // The neighbour receives a charge of 1 in the same step in which the source drops to 0.75.
        Assert.Equal(1f, grid.At(4, 3).electricCharge);
        Assert.Equal(0.75f, cell.electricCharge);

        // Steps 2 to 4 take the charge through 0.5 and 0.25 to 0. The last one also sets the
        // cooldown to 4 and counts it down to 3, which leaves three more steps until the cell is
        // idle.
        for (int step = 2; step <= 4; step++)
        {
            grid.Job.DoElectric(ref cell, ref rnd);
        }

        Assert.Equal(0f, cell.electricCharge);
        Assert.Equal(3f, cell.electricChargeCooldown);
        for (int step = 0; step < 3; step++)
        {
            grid.Job.DoElectric(ref cell, ref rnd);
        }

        Assert.Equal(0f, cell.electricChargeCooldown);
    }

    /// <summary>
    /// The source holds 2, so warming adds 2 × 0.25 = 0.5 degrees. Charging needs a neighbour with
    /// neither charge nor cooldown, and it gives 1 rather than the source's 2.
    /// </summary>
    [Theory]
    [InlineData(Iron, 0f, 1f, 0f, 20f)]   // idle conductor: charged, not heated
    [InlineData(Iron, 0f, 0f, 2f, 20.5f)] // cooling down: warmed by charge × 0.25 instead
    [InlineData(Iron, 0.5f, 0.5f, 0f, 20.5f)] // already charged: warmed
    [InlineData(Steel, 0f, 0f, 2f, 20f)]  // cooling down but conceals heat: untouched
    [InlineData(Rock, 0f, 0f, 0f, 20f)]   // no conductivity: skipped without a draw
    public void A_powered_cell_charges_or_warms_its_neighbour(PixelMaterialId neighbour, float charge, float chargeAfter,
        float cooldown, float temperatureAfter)
    {
        var grid = new RuleGrid(Conductors());
        var cell = grid.Place(Iron, 3, 3);
        cell.electricCharge = 2f;
        var n = grid.Place(neighbour, 3, 4, 20f);
        n.electricCharge = charge;
        n.electricChargeCooldown = cooldown;
        // The edits above were made on a copy and reach the rule only once stored in the grid.
        grid.Set(n);
        var rnd = new XorShiftRandom(3);
        grid.Job.DoElectric(ref cell, ref rnd);
        Assert.Equal(chargeAfter, grid.At(3, 4).electricCharge);
        Assert.Equal(temperatureAfter, grid.At(3, 4).temperature);
        Assert.Equal(1.75f, cell.electricCharge);
        // A second generator with the same seed replays the expected number of draws, so equal
        // states prove the count: one for a conductor, even for Steel that ends up untouched, and
        // none for Rock.
        var expected = new XorShiftRandom(3);
        if (neighbour != Rock)
        {
            expected.NextFloat();
        }

        Assert.Equal(expected.state, rnd.state);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void Electricity_spreads_up_down_and_sideways_whatever_the_gravity(int angle)
    {
        var grid = new RuleGrid(Conductors(), angle: angle);
        var cell = grid.Place(Iron, 3, 3);
        cell.electricCharge = 1f;
        grid.Place(Iron, 3, 4);
        grid.Place(Iron, 3, 2);
        grid.Place(Iron, 2, 3);
        grid.Place(Iron, 4, 3);
        // This diagonal conductor is the control: it must stay uncharged while the four direct
        // neighbours each get 1.
        grid.Place(Iron, 4, 4);
        var rnd = new XorShiftRandom(3);
        grid.Job.DoElectric(ref cell, ref rnd);
        Assert.All(new[] { grid.At(3, 4), grid.At(3, 2), grid.At(2, 3), grid.At(4, 3) }, c => Assert.Equal(1f, c.electricCharge));
        Assert.Equal(0f, grid.At(4, 4).electricCharge);
    }
}
