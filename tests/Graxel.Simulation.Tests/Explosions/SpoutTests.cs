/*
 * Checks which cell a spout fills, how often it does so and how many random numbers it uses. The
 * first tests call the job's spout step directly, with a seed chosen so that the first draw falls
 * on the wanted side of 0.33. The last one runs a whole world to show that the spout also works
 * through the normal frame update.
 */
using Graxel;
using Graxel.Simulation.Tests.Heat;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Explosions;

public class SpoutTests
{
    /// <summary>
    /// The direction depends on the state of the emitted material, so one gas, one liquid and one
    /// powder are set up.
    /// </summary>
    private static TestMaterials Materials()
    {
        var m = new TestMaterials();
        m[Steam].pixelState = PixelState.Gas;
        m[Water].pixelState = PixelState.Liquid;
        m[Sand].pixelState = PixelState.Powder;
        return m;
    }

    /// <summary>
    /// At angle 0, up is y + 1: Steam from (3, 3) goes to (3, 4) and Water to (3, 2). Other angles
    /// turn both directions with gravity.
    /// </summary>
    [Theory]
    [InlineData(Steam, 0, 3, 4)]
    [InlineData(Water, 0, 3, 2)]
    [InlineData(Sand, 0, 3, 2)]
    [InlineData(Steam, 4, 3, 2)]  // gravity up: a gas rises toward the bottom of the screen
    [InlineData(Sand, 6, 4, 3)]   // gravity right: down is to the right
    public void A_spout_emits_gases_up_and_everything_else_down(PixelMaterialId element, int angle, int tx, int ty)
    {
        var grid = new RuleGrid(Materials(), angle: angle);
        var spout = grid.Place(Spout, 3, 3);
        spout.spoutElement = (short)element;
        grid.Set(spout);
        var rnd = new XorShiftRandom(RuleGrid.SeedWhere(u => u < 0.33f));
        grid.Job.DoSpout(ref spout, ref rnd);
        Assert.Equal((int)element, grid.At(tx, ty).materialId);
        // The spout itself and one emitted cell, so nothing came out on a second side.
        Assert.Equal(2, grid.Count(p => p.hasValue == 1));
    }

    [Fact]
    public void A_spout_emits_only_one_step_in_three()
    {
        var grid = new RuleGrid(Materials());
        var spout = grid.Place(Spout, 3, 3);
        spout.spoutElement = (short)Water;
        var rnd = new XorShiftRandom(RuleGrid.SeedWhere(u => u >= 0.33f));
        grid.Job.DoSpout(ref spout, ref rnd);
        Assert.Equal(0, grid.At(3, 2).hasValue);
    }

    [Theory]
    [InlineData((short)Water, true, 1)]   // blocked: nothing comes out, the draw is still made
    [InlineData((short)0, false, 0)]      // emits nothing and draws nothing
    [InlineData((short)-2, false, 0)]
    [InlineData((short)64, false, 0)]     // no such material: nothing, no draw
    [InlineData((short)999, false, 0)]
    public void A_blocked_or_idle_spout_emits_nothing(short element, bool blocked, int draws)
    {
        var grid = new RuleGrid(Materials());
        var spout = grid.Place(Spout, 3, 3);
        spout.spoutElement = element;
        if (blocked)
        {
            grid.Place(Rock, 3, 2);
        }

        var rnd = new XorShiftRandom(RuleGrid.SeedWhere(u => u < 0.33f));
        // Takes the generator's state before the step and is moved on by the expected number of
        // draws. A lost or extra draw would shift later random results.
        var expected = rnd;
        for (int i = 0; i < draws; i++)
        {
            expected.NextFloat();
        }

        grid.Job.DoSpout(ref spout, ref rnd);
        Assert.Equal(expected.state, rnd.state);
        // Material id 0 is what an empty cell holds; a blocked spout must leave the Rock in place.
        Assert.Equal(blocked ? (int)Rock : 0, grid.At(3, 2).materialId);
        Assert.Equal(0, grid.At(3, 4).hasValue);
    }

    [Fact]
    public void A_spout_in_the_world_keeps_pouring_while_it_steps()
    {
        var materials = Materials();
        materials[Spout].density = 5f;
        using var world = new PixelWorldSimulation(materials.Build(192, 64), new SequenceRandom(0.1f, 0.6f, 0.35f).Next, 0);
        var spout = Grid.Place(world.Buffer, 192, world.PixelFactory, Spout, 40, 40);
        spout.spoutElement = (short)Steam;
        // The element was set after placing, so the changed cell is stored in the buffer again for
        // the world to see it.
        world.Buffer[40 + 40 * 192] = spout;
        var image = new byte[world.ImageByteCount];
        // With a chance near a third per frame, 30 frames leave ample room for one emission, and
        // the fixed draw sequence makes the result repeatable.
        for (int frame = 0; frame < 30; frame++)
        {
            world.Update(0f, -1f, image, new byte[world.ImageByteCount]);
        }

        // Inert test steam cannot move away, so one cell came out above, none below.
        Assert.Equal((int)Steam, world.Buffer[40 + 41 * 192].materialId);
        Assert.Equal(0, world.Buffer[40 + 39 * 192].hasValue);
    }
}
