/*
 * Runs two worlds with equal materials, equal starting cells and equal random values, one on a
 * single thread and one with parallel bands, and demands identical grids after each of 40 frames.
 * Movers sets up the materials and Paint fills both worlds from a fixed seed. The closing checks
 * guard against an empty success: some phase must really have run in parallel, and the grid must
 * have changed and grown.
 */
using Graxel;
using Graxel.Data;
using Graxel.Util;
using static Graxel.CustomBehaviourType;
using static Graxel.PixelMaterialId;
using static Graxel.Simulation.Tests.Tiles.TileGrid;

namespace Graxel.Simulation.Tests.Movement;

/// <summary>Bands in parallel against the single-thread switch, with every movement kind and tile mover busy.</summary>
public class ParallelMoversTests
{
    /// <summary>
    /// 89 is prime, so i * 31 % 89 visits each of 0 to 88 once in scattered order: 0, 31, 62, 4 and
    /// so on. Divided by 89, the values stay below 1.
    /// </summary>
    private static readonly float[] Draws = Enumerable.Range(0, 89).Select(i => (i * 31 % 89) / 89f).ToArray();

    private static TestMaterials Movers()
    {
        var m = TestMaterials.Busy()
            .Set(Fire, ConcreteBehaviourType.DGas, PixelState.Gas, 0.02f)
            .Set(RadiationSteam, ConcreteBehaviourType.MoveGasV2, PixelState.Gas, 0.04f)
            .Set(Lava, ConcreteBehaviourType.Molten, PixelState.Liquid, 2f)
            .Set(Sapling, ConcreteBehaviourType.MoveSapling, PixelState.Powder, 1.2f)
            .Set(TreeBranch, ConcreteBehaviourType.MoveTreeBranch, PixelState.Solid, 1f)
            .Set(Grass, ConcreteBehaviourType.Grass, PixelState.Powder, 1.1f)
            .Set(Dirt, ConcreteBehaviourType.Powder, PixelState.Powder, 1.4f)
            .Set(PackedSand, ConcreteBehaviourType.HardPowder, PixelState.Powder, 1.6f)
            .Set(BlackHole, ConcreteBehaviourType.BlackHole, PixelState.Solid, 10f)
            .Set(Lightning, ConcreteBehaviourType.Lightning, PixelState.Effect, 1f)
            .Set(Acid, ConcreteBehaviourType.None, PixelState.Liquid, 1.2f)
            .Set(RainCloud, ConcreteBehaviourType.None, PixelState.Gas, 0.01f)
            .Set(Ember, ConcreteBehaviourType.None, PixelState.Powder, 1f);
        m[Dirt].isSoil = true;
        m[Lava].fluidResistance = 81;
        // Acid, RainCloud and Ember have no concrete behaviour, so their movement comes from the
        // tiles given here.
        m[Acid].customBehaviourArray = Of(
            (0, 1, Act(MovePrimary)), (0, 0, Act(MoveSecondary)), (0, 2, Act(MoveSecondary)),
            (0, 1, Act(Swap, only: [Water])), (0, 0, Act(Delete, 0.05f, only: [Sand, Dirt])),
            (1, 2, Act(Change, 0.01f, products: [Smoke])), (1, 0, Act(Heating, 0.2f)), (1, 1, Act(Cooling, 0.1f, products: [Sand])),
            (2, 0, Act(DeleteTargetAndSelf, 0.02f, only: [Grass])), (1, 1, Act(KeepTemp, 0.01f)));
        m[RainCloud].flipX = true;
        m[RainCloud].customBehaviourArray = Of(
            (1, 2, Act(MovePrimary)), (1, 2, Act(Reflect)), (0, 1, Act(Create, 0.02f, products: [Water])),
            (2, 1, Act(SupportAny)), (1, 0, Act(MoveSecondary)), (0, 1, Act(SelfCreate, 0.001f)));
        m[Ember].customBehaviourArray = Of(
            (0, 1, Act(SupportAll)), (0, 1, Act(MovePrimary)), (1, 1, Act(Explode, 0.01f)), (1, 2, Act(Electrify)));
        // The Explode tile above needs a radius to have any effect; 3 gives a blast reach of 4
        // cells.
        m[Ember].explosion = 3;
        m[Iron].electricConductivity = 0.8f;
        m[Sapling].reactions = [];
        return m;
    }

    private static void Paint(PixelWorldSimulation world, bool lightning)
    {
        // The seed is fixed and local, so two calls with the same flag paint the same cells.
        var rnd = new XorShiftRandom(77);
        // Wood, Plant and Root are left out, so those counted at the end must have appeared during
        // the run. Dirt stands twice and gets 2 of 17 shares.
        PixelMaterialId[] kinds =
        [
            Sand, Water, Smoke, Fire, RadiationSteam, Lava, Sapling, TreeBranch, Grass, Dirt, Dirt, PackedSand,
            Acid, RainCloud, Ember, Iron, Oil,
        ];
        for (int y = 0; y < world.Height; y++)
        {
            for (int x = 0; x < world.Width; x++)
            {
                float u = rnd.NextFloat();
                if (u >= 0.5f)
                {
                    continue;
                }

                // u is already below 0.5 here, so about half the grid is filled. On 192 by 342
                // cells the first threshold gives some 33 black holes, and the next 0.0003 some 20
                // bolts when lightning is on.
                var id = u < 0.0005f ? BlackHole : lightning && u < 0.0008f ? Lightning : kinds[rnd.NextInt(kinds.Length)];
                var cell = world.PixelFactory.CreatePixel(x, y, id, ref rnd);
                cell.lifeTime = rnd.NextInt(1200);
                cell.temperature = 20f + rnd.NextFloat() * 60f;
                cell.electricChargeCooldown = id == Iron ? 2f : 0f;
                world.Buffer[x + y * world.Width] = cell;
            }
        }
    }

    /// <summary>
    /// With bands of 16 rows, 342 leaves a last band of 6 rows, 300 one of 12 and 337 one of a
    /// single row, so short bands meet the first band through the wrap.
    /// </summary>
    [Theory]
    [InlineData(342, 0f, -1f, false)]
    [InlineData(300, 1f, 0f, false)]
    [InlineData(337, -1f, -1f, false)]
    [InlineData(342, 0f, -1f, true)]
    public void Parallel_bands_match_the_single_thread_grid_with_every_mover(int height, float ax, float ay, bool lightning)
    {
        // Each world has its own source over the same values, so the number of calls can be
        // compared at the end.
        var serialRandom = new SequenceRandom(Draws);
        var parallelRandom = new SequenceRandom(Draws);
        using var serial = new PixelWorldSimulation(Movers().Build(192, height), serialRandom.Next, 0) { MainThread = true };
        using var parallel = new PixelWorldSimulation(Movers().Build(192, height), parallelRandom.Next, 4);
        Paint(serial, lightning);
        Paint(parallel, lightning);
        var start = (Pixel[])serial.Buffer.Clone();
        // Both worlds are handed the same two arrays, as only the cells are compared.
        var image = new byte[serial.ImageByteCount];
        var glow = new byte[serial.ImageByteCount];
        bool ranParallel = false;

        for (int frame = 0; frame < 40; frame++)
        {
            serial.Update(ax, ay, image, glow);
            parallel.Update(ax, ay, image, glow);
            ranParallel |= parallel.LastPhaseModes.Contains(PhaseMode.Parallel);
            // Only the first frame is sure to hold the painted bolts, since a head vanishes when
            // it moves.
            if (frame == 0)
            {
                // Bolts reach without bound: their pass cannot run every band at once.
                Assert.Equal(lightning, parallel.LastPhaseModes[2] != PhaseMode.Parallel);
            }

            Grid.AssertIdentical(serial.Buffer, parallel.Buffer, $"frame {frame}");
        }

        // Equal grids are not enough: both worlds must also have asked for random values equally
        // often.
        Assert.Equal(serialRandom.Calls, parallelRandom.Calls);
        Assert.True(ranParallel);
        int changed = serial.Buffer.Where((c, i) => c.materialId != start[i].materialId).Count();
        Assert.True(changed > 1000, "the grid should have changed a lot");
        // Growth happened: new wood, branches or leaves where saplings and branches were busy.
        Assert.True(serial.Buffer.Count(c => c.materialId is (int)Wood or (int)Plant or (int)Root)
            > start.Count(c => c.materialId is (int)Wood or (int)Plant or (int)Root));
        if (lightning)
        {
            Assert.True(serial.LastFrameHadLightning || serial.Buffer.Any(c => c.materialId == (int)Electric));
        }
    }
}
