/*
 * Runs two worlds from the same start, one on the main thread and one with workers, and demands
 * equal cells, sounds and random call counts after each frame. The materials and the seeding are
 * chosen to put far-reaching cells where bands meet, since there two bands running together could
 * touch the same cells. The modes used by each phase are gathered as well, to prove that some
 * phases were held back and others ran fully in parallel. A second test covers the opposite case,
 * where no cell calls for holding back.
 */
using Graxel;
using Graxel.Data;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests;

/// <summary>Bolts, strikes and big blasts near band edges: bands in parallel must give the single-thread grid.</summary>
public class FarReachTests
{
    /// <summary>
    /// 89 is prime, so multiplying by 41 visits each of 0/89 to 88/89 once in a scattered order: 0,
    /// 0.46, 0.92, 0.38 and so on. The draws are spread evenly yet are the same in each run.
    /// </summary>
    private static readonly float[] Draws = Enumerable.Range(0, 89).Select(i => (i * 41 % 89) / 89f).ToArray();

    /// <summary>
    /// Builds one row of a material's behaviour grid from short tuples; columns that are not named
    /// keep no action. In the grids below, row 0 is the line under the cell and row 1 the cell's
    /// own line, so column 1 of row 1 is the cell itself.
    /// </summary>
    private static PixelMaterialSO.Row Row(params (int col, CustomBehaviourType type, float chance, PixelMaterialId[] products)[] actions)
    {
        var row = new PixelMaterialSO.Row();
        foreach (var (col, type, chance, products) in actions)
        {
            row.cols[col].actions.Add(new PixelMaterialSO.BehaviourAction { type = type, chance = chance, biProductArray = [.. products] });
        }

        return row;
    }

    /// <summary>Busy materials plus thunderclouds that drop bolts, bolts, and blasts of radius 14 to 30.</summary>
    private static TestMaterials Stormy()
    {
        var m = TestMaterials.Busy();
        m.Set(Lightning, ConcreteBehaviourType.Lightning, PixelState.Gas, 0.01f);
        m.Set(Plasma, ConcreteBehaviourType.Gas, PixelState.Gas, 0.02f);
        m.Set(Electric, ConcreteBehaviourType.Gas, PixelState.Gas, 0.02f);
        m[Plasma].startTemperature = 3000f;

        var cloud = m[ThunderCloud];
        cloud.pixelState = PixelState.Gas;
        cloud.density = 0.01f;
        // The cloud drops a bolt into the cell below with a chance of 0.01 and can drift to either
        // side.
        cloud.customBehaviourArray =
        [
            Row((1, CustomBehaviourType.Create, 0.01f, [Lightning])),
            Row((0, CustomBehaviourType.MoveSecondary, 0f, []), (2, CustomBehaviourType.MoveSecondary, 0f, [])),
            Row(),
        ];

        // A charge sets it off: it explodes on its own tile (radius 18) or at the cell below.
        foreach (var (id, radius) in new[] { (Explosion, 18), (Nuke, 30), (Tinder, 14) })
        {
            m[id].pixelState = PixelState.Solid;
            m[id].explosion = radius;
            m[id].customBehaviourArray =
            [
                Row((1, CustomBehaviourType.Explode, 0.02f, [Fire, Smoke, Empty])),
                Row((1, CustomBehaviourType.Explode, 0.01f, [])),
                Row(),
            ];
        }

        return m;
    }

    /// <summary>
    /// Both worlds must be filled with the same seed, size and kinds, because one generator decides
    /// both whether a cell is filled and what it holds. About 45% of the cells are filled.
    /// </summary>
    private static void Fill(PixelWorldSimulation world, int seed, bool blasts)
    {
        var rnd = new XorShiftRandom((uint)seed);
        PixelMaterialId[] kinds = blasts
            ? [Sand, Water, Oil, Smoke, Salt, Steam, Explosion, Tinder, ThunderCloud]
            : [Sand, Water, Oil, Smoke, Salt, Steam, Rock];
        for (int y = 0; y < world.Height; y++)
        {
            for (int x = 0; x < world.Width; x++)
            {
                if (rnd.NextFloat() < 0.45f)
                {
                    var id = kinds[rnd.NextInt(kinds.Length)];
                    // In the top 39 rows about half of the filled cells become clouds, so that
                    // bolts have a long way to fall.
                    if (y > world.Height - 40 && rnd.NextFloat() < 0.5f)
                    {
                        id = ThunderCloud;
                    }

                    world.Buffer[x + y * world.Width] = world.PixelFactory.CreatePixel(x, y, id, ref rnd);
                }
            }
        }
    }

    /// <summary>Bolt heads and a nuke on band edges (every 16th line and its neighbours), the same in both worlds.</summary>
    private static void Seed(PixelWorldSimulation world, int frame, bool rowMode)
    {
        var rnd = new XorShiftRandom((uint)(frame * 7919 + 13));
        for (int k = 0; k < 6; k++)
        {
            // Gives a multiple of 16 moved by -1, 0 or 1. For columns that is 15 to 177; for rows
            // at height 342 it is 15 to 337.
            int edge = 16 * (1 + rnd.NextInt(rowMode ? world.Height / 16 : 11)) + rnd.NextInt(3) - 1;
            int along = rnd.NextInt(rowMode ? world.Width : world.Height);
            int x = rowMode ? along : edge;
            int y = rowMode ? edge : along;
            // Needed for height 337, where 16 × 21 + 1 = 337 is one past the last row. Both worlds
            // skip the same cell, so their generators stay in step.
            if (!world.InBounds(x, y))
            {
                continue;
            }

            // Seeding happens on each third frame, so the nuke comes only on frames 0 and 30, and
            // it comes in the runs without blasts too.
            var id = k == 5 && frame % 10 == 0 ? Nuke : Lightning;
            world.Buffer[x + y * world.Width] = world.PixelFactory.CreatePixel(x, y, id, ref rnd);
        }
    }

    [Theory]
    [InlineData(342, 0f, -1f, 0, false)]  // straight down: bolts reach 18 columns to the side
    [InlineData(342, 0f, -1f, 0, true)]
    [InlineData(342, 0f, 1f, 4, false)]   // straight up
    [InlineData(342, 1f, 0f, 6, false)]   // sideways: 22 row bands, the last one 6 rows high
    [InlineData(342, 1f, 0f, 6, true)]
    [InlineData(337, -1f, 0f, 2, true)]   // sideways with an odd number of row bands
    [InlineData(300, 1f, 0f, 6, false)]
    [InlineData(342, 1f, -1f, 7, false)]  // diagonal: a bolt crosses column bands
    [InlineData(342, -1f, 1f, 3, true)]
    public void Storms_and_big_blasts_give_the_single_thread_grid_byte_for_byte(int height, float ax, float ay, int angle, bool blasts)
    {
        // Each world gets its own sequence, so both start at the first draw and their calls can be
        // counted apart.
        var serialRandom = new SequenceRandom(Draws);
        var parallelRandom = new SequenceRandom(Draws);
        using var serial = new PixelWorldSimulation(Stormy().Build(192, height), serialRandom.Next, 0) { MainThread = true };
        using var parallel = new PixelWorldSimulation(Stormy().Build(192, height), parallelRandom.Next, 5);
        Fill(serial, height + angle, blasts);
        Fill(parallel, height + angle, blasts);
        var image = new byte[serial.ImageByteCount];
        var glow = new byte[serial.ImageByteCount];
        // Kept to show at the end that the grid really changed.
        var start = (Pixel[])serial.Buffer.Clone();
        var modes = new HashSet<PhaseMode>();
        // Gravity to the left (2) or right (6) makes the bands rows instead of columns, so the
        // seeding must aim at row edges.
        bool rowMode = angle is 2 or 6;

        for (int frame = 0; frame < 40; frame++)
        {
            if (frame % 3 == 0)
            {
                Seed(serial, frame, rowMode);
                Seed(parallel, frame, rowMode);
            }

            serial.Update(ax, ay, image, glow);
            parallel.Update(ax, ay, image, glow);
            Assert.Equal(angle, parallel.AngleIndex);
            Grid.AssertIdentical(serial.Buffer, parallel.Buffer, $"frame {frame}");
            // Sounds are collected per band, so equal cells alone would not show that they match.
            Assert.Equal(serial.SoundChecks.ToArray(), parallel.SoundChecks.ToArray());
            modes.UnionWith(parallel.LastPhaseModes);
        }

        Assert.Equal(serialRandom.Calls, parallelRandom.Calls);
        // Two worlds in which little happened would also be equal, so a minimum of change is
        // required.
        Assert.True(serial.Buffer.Where((c, i) => c.materialId != start[i].materialId).Count() > 1000, "the grid should have changed a lot");
        // Far cells held some bands back, and phases without any still ran all their bands together.
        Assert.Contains(modes, m => m is PhaseMode.Runs or PhaseMode.Serial);
        Assert.Contains(PhaseMode.Parallel, modes);
    }

    /// <summary>
    /// Shows that the holding back depends on the cells present and not on the material table: the
    /// same stormy materials are loaded, but no bolt head or charge is on the grid. The cloud does
    /// not count, although it can create a bolt.
    /// </summary>
    [Fact]
    public void Without_far_reaching_cells_waiting_every_phase_runs_all_its_bands_together()
    {
        var materials = Stormy();
        using var world = new PixelWorldSimulation(materials.Build(192, 342), new SequenceRandom(Draws).Next, 2);
        Grid.Place(world.Buffer, 192, world.PixelFactory, ThunderCloud, 50, 300);
        Grid.Place(world.Buffer, 192, world.PixelFactory, Sand, 90, 90);
        // A lightning trail cell only turns to electricity: it holds nothing back.
        var trail = Grid.Place(world.Buffer, 192, world.PixelFactory, Lightning, 120, 200);
        // A growStep of 1 makes this a trail cell rather than a bolt head; the changed cell is
        // then stored in the buffer again.
        trail.growStep = 1;
        world.Buffer[120 + 200 * 192] = trail;
        world.Update(0f, -1f, new byte[world.ImageByteCount], new byte[world.ImageByteCount]);
        Assert.All(world.LastPhaseModes, m => Assert.Equal(PhaseMode.Parallel, m));
    }
}
