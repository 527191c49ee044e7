/*
 * Tests the single-cell steps of PixelWorldSimulationJob: TryMove with its empty-cell moves,
 * sinking and reactions, then CheckAggregateState and GetDirectionAffectByGravity. Each test sets
 * up materials, builds a Fixture from them, places cells and calls the job directly. The job and
 * the fixture share one buffer, so results are read back from it as well as from the cell passed
 * by reference. Seeded generators make random outcomes repeatable, and a second generator with the
 * same seed predicts them.
 */
using Graxel;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests;

public class TryMoveTests
{
    /// <summary>
    /// Width shared by all grids here. A cell lives at x + y * W in the buffer, so (3, 2) is index
    /// 19.
    /// </summary>
    private const int W = 8;

    /// <summary>
    /// Bundles a grid with the job that works on it. The fields cannot be reassigned, but the job's
    /// own settings can, as Gravity_rotation does with angleShift.
    /// </summary>
    private sealed class Fixture
    {
        public readonly PixelFactory Factory;
        public readonly Pixel[] Buffer;
        public readonly PixelWorldSimulationJob Job;
        public readonly int Height;

        /// <summary>
        /// Materials must be complete before this runs, since the factory is built from them first
        /// and the job is then created on that factory and the buffer.
        /// </summary>
        public Fixture(TestMaterials materials, int height = 8)
        {
            Height = height;
            Factory = materials.Build(W, height);
            Buffer = Grid.Empty(W, height);
            Job = PixelWorldSimulationJob.Create(Factory, Buffer, W, height);
        }

        /// <summary>
        /// Without a temperature the choice is left to Grid.Place. The returned cell is what tests
        /// pass on as the mover.
        /// </summary>
        public Pixel Place(PixelMaterialId id, int x, int y, float? temperature = null, float charge = 0f)
        {
            var cell = Grid.Place(Buffer, W, Factory, id, x, y, temperature);
            cell.electricCharge = charge;
            // The charge was set on the local cell after Grid.Place, so the cell is stored again
            // to make the job see it.
            Buffer[x + y * W] = cell;
            return cell;
        }

        public Pixel At(int x, int y) => Buffer[x + y * W];
    }

    /// <summary>
    /// Gives the owner exactly one reaction, so no second entry of the same material can fire
    /// instead.
    /// </summary>
    private static TestMaterials WithReaction(PixelMaterialId owner, ReactionInfo reaction)
    {
        var materials = new TestMaterials();
        materials[owner].reactions = [reaction];
        return materials;
    }

    /// <summary>
    /// Solid and Effect refuse to sink in the density test below, yet they may still enter an empty
    /// cell.
    /// </summary>
    [Theory]
    [InlineData(PixelState.Solid)]
    [InlineData(PixelState.Gas)]
    [InlineData(PixelState.Effect)]
    public void Moves_into_an_empty_cell_whatever_its_state(PixelState state)
    {
        var f = new Fixture(new TestMaterials().Set(Sand, ConcreteBehaviourType.Solid, state, 1f));
        var mover = f.Place(Sand, 3, 3);
        var rnd = new XorShiftRandom(1);
        Assert.True(f.Job.TryMove(ref mover, 3, 2, ref rnd));
        Assert.Equal((3, 2), (mover.x, mover.y));
        Assert.Equal((int)Sand, f.At(3, 2).materialId);
        Assert.Equal(0, f.At(3, 3).hasValue);
        // The emptied cell keeps its own coordinates rather than those of the mover.
        Assert.Equal((3, 3), (f.At(3, 3).x, f.At(3, 3).y));
        // An unchanged state means that a move into an empty cell costs no draw.
        Assert.Equal(new XorShiftRandom(1).state, rnd.state);
    }

    /// <summary>
    /// Each row lies one step outside a different edge of the 8 by 8 grid.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(8, 3)]
    [InlineData(3, -1)]
    [InlineData(3, 8)]
    public void Border_refuses_and_writes_nothing(int x, int y)
    {
        var f = new Fixture(new TestMaterials());
        var mover = f.Place(Sand, 3, 3);
        var before = (Pixel[])f.Buffer.Clone();
        var rnd = new XorShiftRandom(1);
        Assert.False(f.Job.TryMove(ref mover, x, y, ref rnd));
        Grid.AssertIdentical(before, f.Buffer, "border");
    }

    /// <summary>
    /// The mover must be denser and its state must allow it: Powder sinks into Liquid and Gas,
    /// Liquid into Liquid, Gas into Gas. Powder as a target refuses each mover tried here.
    /// Densities -1 and -2 give a ratio of 1 / -3, which is negative, so the move fails although
    /// the mover's number is larger.
    /// </summary>
    [Theory]
    [InlineData(PixelState.Powder, PixelState.Liquid, 2f, 2f, false)]
    [InlineData(PixelState.Powder, PixelState.Liquid, 1f, 2f, false)]
    [InlineData(PixelState.Powder, PixelState.Liquid, 1000f, 0.001f, true)]
    [InlineData(PixelState.Powder, PixelState.Gas, 1000f, 0.001f, true)]
    [InlineData(PixelState.Powder, PixelState.Powder, 1000f, 0.001f, false)]
    [InlineData(PixelState.Liquid, PixelState.Liquid, 1000f, 0.001f, true)]
    [InlineData(PixelState.Liquid, PixelState.Powder, 1000f, 0.001f, false)]
    [InlineData(PixelState.Gas, PixelState.Gas, 1000f, 0.001f, true)]
    [InlineData(PixelState.Gas, PixelState.Liquid, 1000f, 0.001f, false)]
    [InlineData(PixelState.Gas, PixelState.Powder, 1000f, 0.001f, false)]
    [InlineData(PixelState.Solid, PixelState.Gas, 1000f, 0.001f, false)]
    [InlineData(PixelState.Effect, PixelState.Liquid, 1000f, 0.001f, false)]
    [InlineData(PixelState.Powder, PixelState.Liquid, -1f, -2f, false)]
    public void Sinking_by_density_and_state(PixelState moverState, PixelState targetState, float d1, float d2, bool sinks)
    {
        var materials = new TestMaterials()
            .Set(Sand, ConcreteBehaviourType.Powder, moverState, d1)
            .Set(Water, ConcreteBehaviourType.Liquid, targetState, d2);
        var f = new Fixture(materials);
        var mover = f.Place(Sand, 3, 3);
        f.Place(Water, 3, 2);
        // The ratio for 1000 and 0.001 is about 0.999998 and not quite 1, so a set seed keeps the
        // positive rows repeatable.
        var rnd = new XorShiftRandom(777);
        Assert.Equal(sinks, f.Job.TryMove(ref mover, 3, 2, ref rnd));
        Assert.Equal(sinks ? (int)Sand : (int)Water, f.At(3, 2).materialId);
        // Sinking is an exchange: the displaced Water has to turn up where the mover was.
        Assert.Equal(sinks ? (int)Water : (int)Sand, f.At(3, 3).materialId);
    }

    [Fact]
    public void Sinking_draws_against_the_density_ratio()
    {
        // Ratio (3 - 1) / (3 + 1) = 0.5: the move happens exactly when the draw is below it.
        var materials = new TestMaterials()
            .Set(Sand, ConcreteBehaviourType.Powder, PixelState.Powder, 3f)
            .Set(Water, ConcreteBehaviourType.Liquid, PixelState.Liquid, 1f);
        for (uint seed = 1; seed < 40; seed++)
        {
            // A successful move changes the grid, so each seed gets a fresh fixture.
            var f = new Fixture(materials);
            var mover = f.Place(Sand, 3, 3);
            f.Place(Water, 3, 2);
            var probe = new XorShiftRandom(seed);
            // The probe takes the same first number as the job will, which shows that nothing is
            // drawn before the density test.
            bool expected = probe.NextFloat() < 0.5f;
            var rnd = new XorShiftRandom(seed);
            Assert.Equal(expected, f.Job.TryMove(ref mover, 3, 2, ref rnd));
        }
    }

    [Fact]
    public void Mover_reaction_turns_both_cells_and_adds_heat()
    {
        // elem1 replaces the mover and elem2 the target, each where it stands. The new cells are
        // at 20 plus temp1 or temp2, so 25 and 90; the 1000 degrees of the Lava are not carried
        // over.
        var f = new Fixture(WithReaction(Lava, new ReactionInfo { target = Water, elem1 = Basalt, elem2 = Steam, temp1 = 5f, temp2 = 70f }));
        var mover = f.Place(Lava, 3, 3, 1000f);
        f.Place(Water, 3, 2);
        var rnd = new XorShiftRandom(3);
        Assert.True(f.Job.TryMove(ref mover, 3, 2, ref rnd));
        Assert.Equal((int)Basalt, mover.materialId);
        // TryMove returns true for a reaction too, so a caller cannot take true to mean that the
        // mover changed its place.
        Assert.Equal((3, 3), (mover.x, mover.y));
        Assert.Equal((int)Basalt, f.At(3, 3).materialId);
        Assert.Equal(25f, f.At(3, 3).temperature);
        Assert.Equal((int)Steam, f.At(3, 2).materialId);
        Assert.Equal(90f, f.At(3, 2).temperature);
        Assert.Equal(0, f.At(3, 2).requireSimulation);
    }

    [Fact]
    public void Reaction_into_own_materials_keeps_both_in_place_with_heat_added()
    {
        // Both products equal the materials already there, so the cells are kept and the heat is
        // added to what they have: 1000 - 10 = 990 and 20 + 10 = 30.
        var f = new Fixture(WithReaction(Lava, new ReactionInfo { target = Water, elem1 = Lava, elem2 = Water, temp1 = -10f, temp2 = 10f }));
        var mover = f.Place(Lava, 3, 3, 1000f);
        var target = f.Place(Water, 3, 2);
        var rnd = new XorShiftRandom(3);
        Assert.True(f.Job.TryMove(ref mover, 3, 2, ref rnd));
        Assert.Equal(990f, f.At(3, 3).temperature);
        Assert.Equal(30f, f.At(3, 2).temperature);
        // The same red value as before shows that the Water cell was not created anew.
        Assert.Equal(target.r, f.At(3, 2).r);
        Assert.Equal(1, f.At(3, 2).requireSimulation);
    }

    [Fact]
    public void Empty_product_leaves_an_empty_cell()
    {
        // With Empty as elem1 the mover is used up, and its old cell counts as free afterwards.
        var f = new Fixture(WithReaction(Salt, new ReactionInfo { target = Water, elem1 = Empty, elem2 = SaltWater }));
        var mover = f.Place(Salt, 3, 3);
        f.Place(Water, 3, 2);
        var rnd = new XorShiftRandom(3);
        Assert.True(f.Job.TryMove(ref mover, 3, 2, ref rnd));
        Assert.Equal(0, f.At(3, 3).hasValue);
        Assert.Equal((int)SaltWater, f.At(3, 2).materialId);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Target_reaction_fires_from_the_other_side_unless_direct(byte isDirect, bool fires)
    {
        // Salt owns the reaction but is the target here, while Water moves. The products follow
        // the owner: Salt's cell becomes Empty and the mover's becomes SaltWater at 20 + 3 = 23.
        // With isDirect 1 the reaction works only when its owner is the mover.
        var materials = WithReaction(Salt, new ReactionInfo { isDirect = isDirect, target = Water, elem1 = Empty, elem2 = SaltWater, temp2 = 3f });
        // Water is lighter than Salt, so it cannot sink, and a true result must come from the
        // reaction.
        materials.Set(Water, ConcreteBehaviourType.Liquid, PixelState.Liquid, 1f).Set(Salt, ConcreteBehaviourType.Powder, PixelState.Powder, 2f);
        var f = new Fixture(materials);
        var mover = f.Place(Water, 3, 3);
        f.Place(Salt, 3, 2);
        var rnd = new XorShiftRandom(3);
        bool moved = f.Job.TryMove(ref mover, 3, 2, ref rnd);
        Assert.Equal(fires, moved);
        if (fires)
        {
            Assert.Equal((int)SaltWater, f.At(3, 3).materialId);
            Assert.Equal(23f, f.At(3, 3).temperature);
            Assert.Equal(0, f.At(3, 2).hasValue);
        }
        else
        {
            Assert.Equal((int)Salt, f.At(3, 2).materialId);
        }
    }

    [Fact]
    public void Reaction_chance_makes_one_draw_and_fires_below_it()
    {
        for (uint seed = 1; seed < 40; seed++)
        {
            // elem1 is the mover's own material, so the change to Steam in the target cell is what
            // marks a fired reaction.
            var f = new Fixture(WithReaction(Lava, new ReactionInfo { target = Water, elem1 = Lava, elem2 = Steam, chance = 0.4f }));
            var mover = f.Place(Lava, 3, 3);
            f.Place(Water, 3, 2);
            var probe = new XorShiftRandom(seed);
            bool expected = probe.NextFloat() < 0.4f;
            var rnd = new XorShiftRandom(seed);
            bool moved = f.Job.TryMove(ref mover, 3, 2, ref rnd);
            Assert.Equal(expected, moved);
            Assert.Equal(expected ? (int)Steam : (int)Water, f.At(3, 2).materialId);
            if (!expected)
            {
                // Equal densities: no sinking draw after the failed chance.
                Assert.Equal(probe.state, rnd.state);
            }
        }
    }

    /// <summary>
    /// ownerRow is the row of the cell whose material holds the reaction. On a grid 300 high, layer
    /// 1 starts at row 252 for an owner that moves and at 280 for one that is the target; layer 2
    /// starts at 257 and 285. The rows come in pairs, the last that fails and the first that fires.
    /// </summary>
    [Theory]
    [InlineData(1, true, 251, false)]
    [InlineData(1, true, 252, true)]
    [InlineData(2, true, 256, false)]
    [InlineData(2, true, 257, true)]
    [InlineData(1, false, 279, false)]
    [InlineData(1, false, 280, true)]
    [InlineData(2, false, 284, false)]
    [InlineData(2, false, 285, true)]
    public void Sky_layers(byte layer, bool moverSide, int ownerRow, bool fires)
    {
        const int height = 300;
        // The owner keeps its material as elem1, and the other cell becomes Steam on either side.
        var reaction = new ReactionInfo { target = moverSide ? Water : Lava, elem1 = moverSide ? Lava : Water, elem2 = Steam, skyLayer = layer };
        var f = new Fixture(WithReaction(moverSide ? Lava : Water, reaction), height);
        Pixel mover;
        if (moverSide)
        {
            mover = f.Place(Lava, 3, ownerRow);
            f.Place(Water, 3, ownerRow - 1);
        }
        else
        {
            // The mover goes one row above the owner, or below it if that would leave the grid.
            mover = f.Place(Lava, 3, ownerRow + 1 < height ? ownerRow + 1 : ownerRow - 1);
            f.Place(Water, 3, ownerRow);
        }

        var rnd = new XorShiftRandom(9);
        int tx = 3, ty = moverSide ? ownerRow - 1 : ownerRow;
        Assert.Equal(fires, f.Job.TryMove(ref mover, tx, ty, ref rnd));
    }

    /// <summary>
    /// Both bounds are inclusive: 100 and 200 fire, 99 and 201 do not. A bound counts only if its
    /// condition flag is set.
    /// </summary>
    [Theory]
    [InlineData(true, false, 99f, false)]
    [InlineData(true, false, 100f, true)]
    [InlineData(false, true, 200f, true)]
    [InlineData(false, true, 201f, false)]
    [InlineData(true, true, 150f, true)]
    public void Temperature_window(bool min, bool max, float temperature, bool fires)
    {
        var reaction = new ReactionInfo
        {
            target = Water, elem1 = Lava, elem2 = Steam,
            conditionTempMin = (byte)(min ? 1 : 0), tempMin = 100f,
            conditionTempMax = (byte)(max ? 1 : 0), tempMax = 200f,
        };
        var f = new Fixture(WithReaction(Lava, reaction));
        var mover = f.Place(Lava, 3, 3, temperature);
        // The target is at 1000, outside the upper bound, so the rows pass only if the owner's
        // temperature is the one compared.
        f.Place(Water, 3, 2, 1000f);
        var rnd = new XorShiftRandom(9);
        Assert.Equal(fires, f.Job.TryMove(ref mover, 3, 2, ref rnd));
    }

    /// <summary>
    /// Charge in either of the two cells is enough, and it need not be full: 0.5 in the target
    /// fires the reaction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 0.5f, true)]
    public void Need_power(float moverCharge, float targetCharge, bool fires)
    {
        var f = new Fixture(WithReaction(Iron, new ReactionInfo { target = Water, elem1 = Iron, elem2 = Steam, needPower = 1 }));
        var mover = f.Place(Iron, 3, 3, charge: moverCharge);
        f.Place(Water, 3, 2, charge: targetCharge);
        var rnd = new XorShiftRandom(9);
        Assert.Equal(fires, f.Job.TryMove(ref mover, 3, 2, ref rnd));
    }

    /// <summary>
    /// Above 1000 the Steel turns into Water, below -10 into Ice, and 50 lies between the limits.
    /// Empty in that last row stands for no change, not for a product.
    /// </summary>
    [Theory]
    [InlineData(1500f, Water)]
    [InlineData(-30f, Ice)]
    [InlineData(50f, Empty)]
    public void Aggregate_state_hot_and_cold(float temperature, PixelMaterialId expected)
    {
        var materials = new TestMaterials();
        var row = materials[Steel];
        row.hotMaterials = [Water];
        row.upperAggregateTemperature = 1000f;
        row.coldMaterials = [Ice];
        row.belowAggregateTemperature = -10f;
        var f = new Fixture(materials);
        var cell = f.Place(Steel, 2, 2, temperature);
        var rnd = new XorShiftRandom(4);
        bool changed = f.Job.CheckAggregateState(ref cell, ref rnd);
        Assert.Equal(expected != Empty, changed);
        Assert.Equal(expected == Empty ? (int)Steel : (int)expected, f.At(2, 2).materialId);
        // The new material keeps the temperature that caused the change.
        Assert.Equal(temperature, f.At(2, 2).temperature);
    }

    [Fact]
    public void Aggregate_state_both_windows_takes_the_cold_result()
    {
        var materials = new TestMaterials();
        var row = materials[Steel];
        row.hotMaterials = [Water];
        // The limits overlap on purpose: 50 is above the upper one of 0 and below the lower one of
        // 100, so both changes apply and the order of precedence shows.
        row.upperAggregateTemperature = 0f;
        row.coldMaterials = [Ice];
        row.belowAggregateTemperature = 100f;
        var f = new Fixture(materials);
        var cell = f.Place(Steel, 2, 2, 50f);
        var rnd = new XorShiftRandom(4);
        Assert.True(f.Job.CheckAggregateState(ref cell, ref rnd));
        Assert.Equal((int)Ice, cell.materialId);
    }

    /// <summary>
    /// Four draws happen with a single result. A second entry in the list adds one draw for the
    /// choice between them.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 5)]
    public void Single_result_needs_no_draw(int results, int draws)
    {
        var materials = new TestMaterials();
        var row = materials[Steel];
        // Both entries are Water, so the outcome is the same and just the number of draws differs.
        row.hotMaterials = results == 1 ? [Water] : [Water, Water];
        row.upperAggregateTemperature = 10f;
        var f = new Fixture(materials);
        var cell = f.Place(Steel, 2, 2, 50f);
        var rnd = new XorShiftRandom(4);
        var probe = rnd;
        f.Job.CheckAggregateState(ref cell, ref rnd);
        // The copy taken before the call is advanced by the expected count; equal states then
        // prove the exact number of draws.
        for (int i = 0; i < draws; i++)
        {
            probe.NextState();
        }

        Assert.Equal(probe.state, rnd.state);
    }

    /// <summary>
    /// Each step of angleShift turns the direction by 45 degrees, from down towards left: (0, -1)
    /// becomes (-1, -1) at 1 and (-1, 0) at 2, and 4 reverses it. Length is dropped, so (0, -5) at
    /// 1 also gives (-1, -1), and (0, 0) stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, 0, -1)]
    [InlineData(2, 0, -1, -1, 0)]
    [InlineData(2, 0, 1, 1, 0)]
    [InlineData(6, 0, -1, 1, 0)]
    [InlineData(4, 1, -1, -1, 1)]
    [InlineData(1, 0, -5, -1, -1)]
    [InlineData(3, 0, 0, 0, 0)]
    public void Gravity_rotation(int angle, int dx, int dy, int rx, int ry)
    {
        var f = new Fixture(new TestMaterials());
        // The rotation is read from the job, so it has to be set before the call.
        f.Job.angleShift = angle;
        Assert.True(f.Job.GetDirectionAffectByGravity(dx, dy, out int x1, out int y1));
        Assert.Equal((rx, ry), (x1, y1));
    }
}
