/*
 * Runs custom tile actions on a small grid and checks what they do to the cell they point at and
 * to the acting cell. Acting writes one action into a tile of Acid's grid, lets the test adjust
 * other materials, and then places the Acid cell; Run executes its tiles with a seeded generator
 * and returns the cell as it is afterwards. The tests compare that returned cell with the buffer,
 * which they read through At and IdAt. Materials are set up before the JobFixture is built, and
 * neighbours are placed before the run.
 */
using Graxel;
using Graxel.Data;
using Graxel.Simulation.Tests.Movement;
using Graxel.Util;
using static Graxel.CustomBehaviourType;
using static Graxel.PixelMaterialId;
using static Graxel.Simulation.Tests.Tiles.TileGrid;

namespace Graxel.Simulation.Tests.Tiles;

/// <summary>Each action type on a neighbour or on the cell itself. The acting cell sits at (4, 4), solid and still.</summary>
public class TileActionTests
{
    /// <summary>
    /// The offset becomes a tile through At, so (1, 0) gives row 1, column 2, the right neighbour.
    /// The callback runs after the action is stored but before the fixture is built, and
    /// temperature goes to the acting cell alone.
    /// </summary>
    private static JobFixture Acting(PixelMaterialSO.BehaviourAction action, int dx, int dy, Action<TestMaterials>? more = null,
        float temperature = 70f)
    {
        var m = new TestMaterials();
        var (row, col) = At(dx, dy);
        m[Acid].customBehaviourArray = Of((row, col, action));
        more?.Invoke(m);
        var f = new JobFixture(m);
        f.Place(Acid, 4, 4, temperature);
        return f;
    }

    /// <summary>
    /// The generator stays local here, so a test that counts draws has to create its own and call
    /// Tiles directly.
    /// </summary>
    private static Pixel Run(JobFixture f, uint seed = 1)
    {
        var rnd = XorShiftRandom.CreateFromIndex(seed);
        return f.Tiles(4, 4, ref rnd);
    }

    /// <summary>
    /// Self aims the action at the acting cell. Rock and Fortified put a Rock at (5, 4), and Empty
    /// leaves that cell unplaced.
    /// </summary>
    public enum Target { Rock, Empty, Fortified, Border, Self }

    /// <summary>
    /// A cell that turns into Sand ends at the mean of its old temperature and 20: Rock at 80 gives
    /// 50, the empty cell at 0 gives 10, the acting cell at 70 gives 45. Fortification 1, an only
    /// list without the target's material, or an empty product list leaves the target alone.
    /// Product Empty and the id 99 both end as an empty cell at 0.
    /// </summary>
    [Theory]
    [InlineData(Target.Rock, new[] { Sand }, null, Sand, 50f)]
    [InlineData(Target.Empty, new[] { Sand }, null, Sand, 10f)]
    [InlineData(Target.Fortified, new[] { Sand }, null, Rock, 80f)]
    [InlineData(Target.Rock, new[] { Sand }, new[] { Water }, Rock, 80f)]
    [InlineData(Target.Rock, new[] { Sand }, new[] { Rock }, Sand, 50f)]
    [InlineData(Target.Rock, new PixelMaterialId[0], null, Rock, 80f)]
    [InlineData(Target.Rock, new[] { Empty }, null, Empty, 0f)]
    [InlineData(Target.Rock, new[] { (PixelMaterialId)99 }, null, Empty, 0f)]
    [InlineData(Target.Self, new[] { Sand }, null, Sand, 45f)]
    public void Change_turns_the_target_into_a_product_with_the_temperature_averaged(
        Target target, PixelMaterialId[] products, PixelMaterialId[]? only, PixelMaterialId expected, float temperature)
    {
        int dx = target == Target.Self ? 0 : 1;
        var f = Acting(Act(Change, products: products, only: only), dx, 0, m => m[Rock].fortification = target == Target.Fortified ? 1f : 0f);
        if (target is Target.Rock or Target.Fortified)
        {
            f.Place(Rock, 5, 4, 80f);
        }

        var after = Run(f);

        var cell = f.At(4 + dx, 4);
        Assert.Equal(expected, (PixelMaterialId)cell.materialId);
        Assert.Equal(temperature, cell.temperature);
        Assert.Equal(expected == Empty ? 0 : 1, cell.hasValue);
        if (expected == Empty)
        {
            // The rows that expect Empty all aim at dx 1, so the position can be written as (5,
            // 4). Comparing the whole cell catches leftovers of the old Rock.
            Assert.Equal(PixelFactory.CreateEmpty(5, 4), cell);
        }

        if (target == Target.Self)
        {
            // The acting cell itself was replaced, so the returned copy must show the new material
            // as well as the buffer.
            Assert.Equal(Sand, (PixelMaterialId)after.materialId);
        }
    }

    [Fact]
    public void Change_ignores_a_target_outside_the_grid()
    {
        var m = new TestMaterials();
        m[Acid].customBehaviourArray = Of((1, 2, Act(Change, products: [Sand])));
        var f = new JobFixture(m);
        // From the last column the right-hand tile points at x = Width, one past the grid.
        f.Place(Acid, f.Width - 1, 4);
        var before = (Pixel[])f.Buffer.Clone();
        var rnd = XorShiftRandom.CreateFromIndex(1);
        f.Tiles(f.Width - 1, 4, ref rnd);
        Grid.AssertIdentical(before, f.Buffer, "border change");
        // Both generators start from index 1, so zero draws between them means the refused change
        // left the random sequence untouched.
        Assert.Equal(0, JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(1), rnd));
    }

    /// <summary>
    /// Both cells start at 20 and one action moves the target by 1 degree, or by 5 when a cooling
    /// action lists Smoke. An Acid neighbour keeps its 20, yet the acting Acid cell does change
    /// when the action sits on its own tile.
    /// </summary>
    [Theory]
    [InlineData(Heating, 1, Rock, new PixelMaterialId[0], 21f)]
    [InlineData(Heating, 1, Acid, new PixelMaterialId[0], 20f)]
    [InlineData(Heating, 0, Acid, new PixelMaterialId[0], 21f)]
    [InlineData(Cooling, 1, Rock, new[] { Smoke }, 15f)]
    [InlineData(Cooling, 1, Rock, new PixelMaterialId[0], 19f)]
    [InlineData(Cooling, 0, Acid, new PixelMaterialId[0], 19f)]
    public void Heating_and_cooling_skip_neighbours_of_the_own_material(
        CustomBehaviourType type, int dx, PixelMaterialId neighbour, PixelMaterialId[] products, float expected)
    {
        var f = Acting(Act(type, products: products), dx, 0, temperature: 20f);
        // With dx 0 the target is the acting cell, so no neighbour is placed and the result is
        // read from the returned cell.
        if (dx != 0)
        {
            f.Place(neighbour, 5, 4, 20f);
        }

        var after = Run(f);
        Assert.Equal(expected, dx == 0 ? after.temperature : f.At(5, 4).temperature);
    }

    [Fact]
    public void Heating_past_the_upper_threshold_changes_the_state()
    {
        var f = Acting(Act(Heating), 1, 0, m =>
        {
            // One heating step takes the Ice from 0 to 1, which passes the limit of 0.5. The
            // resulting Water keeps the 1 degree and does not get a start temperature.
            m[Ice].hotMaterials = [Water];
            m[Ice].upperAggregateTemperature = 0.5f;
        });
        f.Place(Ice, 5, 4, 0f);
        Run(f);
        Assert.Equal((Water, 1f), (f.IdAt(5, 4), f.At(5, 4).temperature));
    }

    /// <summary>
    /// What the explode tile points at: the acting cell itself, a neighbour of the named kind, an
    /// unplaced cell, or the outside of the grid.
    /// </summary>
    public enum Blast { Self, Rock, Gas, Own, Empty, Border }

    [Theory]
    [InlineData(Blast.Self, true)]
    [InlineData(Blast.Rock, true)]
    [InlineData(Blast.Gas, false)]
    [InlineData(Blast.Own, false)]
    [InlineData(Blast.Empty, false)]
    [InlineData(Blast.Border, true)]
    public void Explode_empties_the_cell_and_sets_the_explosion_flag(Blast target, bool explodes)
    {
        // Radius 0 touches no cell, so only the dispatch shows: the flag, the emptied cell that no longer moves.
        var m = new TestMaterials();
        m[Smoke].pixelState = PixelState.Gas;
        int dx = target == Blast.Self ? 0 : 1;
        // The second action moves the cell up to (x, 5). A cell that did not explode therefore
        // shows up there, and an exploded one must not.
        m[Acid].customBehaviourArray = Of((1, dx + 1, Act(Explode)), (2, 1, Act(MovePrimary)));
        var f = new JobFixture(m);
        // In the last column the right-hand tile lies outside the grid, which counts as something
        // to explode against.
        int x = target == Blast.Border ? f.Width - 1 : 4;
        switch (target)
        {
            case Blast.Rock: f.Place(Rock, 5, 4); break;
            case Blast.Gas: f.Place(Smoke, 5, 4); break;
            case Blast.Own: f.Place(Acid, 5, 4); break;
        }

        f.Place(Acid, x, 4);
        var rnd = XorShiftRandom.CreateFromIndex(1);
        var after = f.Tiles(x, 4, ref rnd);

        Assert.Equal(explodes ? 1 : 0, f.Job.SoundCheckContainerBuffer[0].hasExplosion);
        Assert.Equal(explodes ? 0 : 1, after.hasValue);
        // Gone, or moved up by its other action.
        Assert.Equal(Empty, f.IdAt(x, 4));
        Assert.Equal(explodes ? Empty : Acid, f.IdAt(x, 5));
    }

    /// <summary>
    /// The creator is at 70, so new Sand is at 70 too, and without products the new cell is Acid.
    /// Water made at 70 is above its limit of 50 and ends as Steam. An occupied target keeps its
    /// Rock at 20.
    /// </summary>
    [Theory]
    [InlineData(new[] { Sand }, false, Sand, 70f)]
    [InlineData(new PixelMaterialId[0], false, Acid, 70f)]
    [InlineData(new[] { Water }, false, Steam, 70f)]
    [InlineData(new[] { Sand }, true, Rock, 20f)]
    public void Create_fills_an_empty_target_at_the_creators_temperature(PixelMaterialId[] products, bool occupied,
        PixelMaterialId expected, float temperature)
    {
        var f = Acting(Act(Create, products: products), 1, 0, m =>
        {
            m[Water].hotMaterials = [Steam];
            m[Water].upperAggregateTemperature = 50f;
        });
        if (occupied)
        {
            f.Place(Rock, 5, 4);
        }

        Run(f);
        Assert.Equal((expected, temperature), (f.IdAt(5, 4), f.At(5, 4).temperature));
    }

    [Fact]
    public void Self_create_gives_the_start_temperature()
    {
        // The acting cell is at 70, so a new cell at 5 shows that the temperature comes from the
        // material and not from the creator, unlike with Create.
        var f = Acting(Act(SelfCreate), 1, 0, m => m[Acid].startTemperature = 5f);
        Run(f);
        Assert.Equal((Acid, 5f), (f.IdAt(5, 4), f.At(5, 4).temperature));
        Assert.Equal(0, f.At(5, 4).requireSimulation);
    }

    /// <summary>
    /// Own material directly below is deleted but at (-1, -1) it is spared, while Rock goes from
    /// either place. Fortification 1 or an only list without the neighbour's material also protects
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, -1, Acid, 0f, null, true)]
    [InlineData(-1, -1, Acid, 0f, null, false)]
    [InlineData(-1, -1, Rock, 0f, null, true)]
    [InlineData(0, -1, Rock, 1f, null, false)]
    [InlineData(0, -1, Rock, 0f, new[] { Sand }, false)]
    [InlineData(0, -1, Sand, 0f, new[] { Sand }, true)]
    public void Delete_spares_diagonal_cells_of_the_own_material(int dx, int dy, PixelMaterialId neighbour, float fortification,
        PixelMaterialId[]? only, bool deleted)
    {
        var f = Acting(Act(Delete, only: only), dx, dy, m => m[neighbour].fortification = fortification);
        f.Place(neighbour, 4 + dx, 4 + dy);
        Run(f);
        Assert.Equal(deleted ? Empty : neighbour, f.IdAt(4 + dx, 4 + dy));
        Assert.Equal(Acid, f.IdAt(4, 4));
    }

    /// <summary>
    /// The draw is spent as soon as the conductivity is 1, even where the charge stays as it was;
    /// conductivity 0 spends none. The charge rises to 1 only in the row with cooldown 3 and no
    /// charge yet, and a charge of 0.5 is left alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1)]
    [InlineData(1f, 0f, 3f, 1f, 1)]
    [InlineData(0f, 0f, 3f, 0f, 0)]
    [InlineData(1f, 0.5f, 3f, 0.5f, 1)]
    public void Electrify_charges_only_a_conductor_that_is_cooling_down(float conductivity, float charge, float cooldown,
        float expected, int draws)
    {
        var f = Acting(Act(Electrify), 1, 0, m => m[Iron].electricConductivity = conductivity);
        f.Place(Iron, 5, 4, p => { p.electricCharge = charge; p.electricChargeCooldown = cooldown; return p; });
        var rnd = XorShiftRandom.CreateFromIndex(1);
        f.Tiles(4, 4, ref rnd);
        Assert.Equal(expected, f.At(5, 4).electricCharge);
        Assert.Equal(draws, JobFixture.DrawsBetween(XorShiftRandom.CreateFromIndex(1), rnd));
    }

    /// <summary>
    /// Aimed at itself the cell falls from 90 to 20. Aimed at the Rock, neither cell changes.
    /// </summary>
    [Theory]
    [InlineData(0, 20f)]
    [InlineData(1, 90f)]
    public void Keep_temp_resets_only_the_cell_itself(int dx, float expected)
    {
        var f = Acting(Act(KeepTemp), dx, 0, temperature: 90f);
        f.Place(Rock, 5, 4, 90f);
        var after = Run(f);
        Assert.Equal(expected, after.temperature);
        Assert.Equal(90f, f.At(5, 4).temperature);
    }

    /// <summary>
    /// Only Rock at (-1, -1) that is not in ignoreElements takes both cells away. Rock straight
    /// below, ignored Rock and diagonal Acid leave both in place.
    /// </summary>
    [Theory]
    [InlineData(0, -1, Rock, false, true)]
    [InlineData(-1, -1, Rock, false, false)]
    [InlineData(-1, -1, Rock, true, true)]
    [InlineData(-1, -1, Acid, false, true)]
    public void Delete_target_and_self_works_only_on_diagonal_cells_of_other_materials(int dx, int dy, PixelMaterialId neighbour,
        bool ignored, bool survives)
    {
        var m = new TestMaterials();
        var (row, col) = At(dx, dy);
        // The SelfCreate after it on the same tile shows that the rest of the tile is skipped.
        m[Acid].customBehaviourArray = Of((row, col, Act(DeleteTargetAndSelf)), (row, col, Act(SelfCreate)));
        if (ignored)
        {
            m[Acid].ignoreElements = [Rock];
        }

        var f = new JobFixture(m);
        f.Place(neighbour, 4 + dx, 4 + dy);
        f.Place(Acid, 4, 4);
        var after = Run(f);
        Assert.Equal(survives ? 1 : 0, after.hasValue);
        Assert.Equal(survives ? Acid : Empty, f.IdAt(4, 4));
        // After a double delete the target is free, so a SelfCreate that still ran would put Acid
        // here.
        Assert.Equal(survives ? neighbour : Empty, f.IdAt(4 + dx, 4 + dy));
    }
}
