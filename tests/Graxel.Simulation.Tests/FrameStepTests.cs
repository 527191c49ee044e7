/*
 * Checks whole frame updates: parallel work must match a single thread, cells must step once per
 * frame, and the pause flags must stop the right parts of a frame. Worlds are built with a fixed
 * list of draws and a fixed fill, so two of them can be compared cell by cell. A frame has two
 * passes of two phases each, odd bands before even ones, and the recorded phase modes follow that
 * order. One test runs a job by itself to see the passes apart.
 */
using Graxel;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests;

public class FrameStepTests
{
    /// <summary>
    /// With mainThread set the world serves as the single-thread reference; otherwise the given
    /// number of workers share the bands.
    /// </summary>
    private static PixelWorldSimulation World(TestMaterials materials, int height, SequenceRandom random, int workers, bool mainThread) =>
        new(materials.Build(192, height), random.Next, workers) { MainThread = mainThread };

    /// <summary>
    /// 97 is prime, so each of 0/97 to 96/97 comes up once, in a scattered but fixed order: 0,
    /// 0.38, 0.76, 0.14 and so on.
    /// </summary>
    private static readonly float[] Draws = Enumerable.Range(0, 97).Select(i => (i * 37 % 97) / 97f).ToArray();

    /// <summary>
    /// The seed is fixed, so worlds of equal size get the same cells. About 55% are filled, at
    /// temperatures from 20 to 120.
    /// </summary>
    private static void FillBusy(PixelWorldSimulation world)
    {
        var rnd = new XorShiftRandom(2024);
        PixelMaterialId[] kinds = [Sand, Water, Oil, Smoke, Salt, Steam];
        for (int y = 0; y < world.Height; y++)
        {
            for (int x = 0; x < world.Width; x++)
            {
                if (rnd.NextFloat() < 0.55f)
                {
                    var cell = world.PixelFactory.CreatePixel(x, y, kinds[rnd.NextInt(kinds.Length)], ref rnd);
                    cell.temperature = 20f + rnd.NextFloat() * 100f;
                    world.Buffer[x + y * world.Width] = cell;
                }
            }
        }
    }

    /// <summary>
    /// The heights cover the awkward last bands: 342 leaves 6 rows, 300 leaves 12 with an odd
    /// number of bands, and 337 leaves a single row. The angles give both column and row bands.
    /// </summary>
    [Theory]
    [InlineData(342, 0f, -1f, 0)]
    [InlineData(342, 1f, -1f, 7)]
    [InlineData(300, 1f, 0f, 6)]
    [InlineData(300, -1f, 0f, 2)]
    [InlineData(337, 1f, 0f, 6)]
    public void Parallel_bands_give_the_single_thread_grid_byte_for_byte(int height, float ax, float ay, int angle)
    {
        var serialRandom = new SequenceRandom(Draws);
        var parallelRandom = new SequenceRandom(Draws);
        using var serial = World(TestMaterials.Busy(), height, serialRandom, 0, mainThread: true);
        using var parallel = World(TestMaterials.Busy(), height, parallelRandom, 4, mainThread: false);
        FillBusy(serial);
        FillBusy(parallel);
        var image = new byte[serial.ImageByteCount];
        var glow = new byte[serial.ImageByteCount];
        // The parallel world draws into its own arrays, so the two final images can be compared.
        var image2 = new byte[serial.ImageByteCount];
        var glow2 = new byte[serial.ImageByteCount];
        var start = (Pixel[])serial.Buffer.Clone();

        for (int frame = 0; frame < 60; frame++)
        {
            serial.Update(ax, ay, image, glow);
            parallel.Update(ax, ay, image2, glow2);
            Assert.Equal(angle, parallel.AngleIndex);
            // Compared after each frame, so a failure names the first frame in which the worlds
            // part.
            Grid.AssertIdentical(serial.Buffer, parallel.Buffer, $"frame {frame}");
            // Column bands with ordinary reach hand their phases out without barriers; row bands never do.
            Assert.Equal(angle is not (2 or 6), parallel.LastFrameFlowed);
            Assert.False(serial.LastFrameFlowed);
        }

        Assert.Equal(image, image2);
        Assert.Equal(serialRandom.Calls, parallelRandom.Calls);
        // The fill contains no SaltWater, so finding some proves that reactions ran and were part
        // of the comparison.
        Assert.Contains(serial.Buffer, c => c.materialId == (int)SaltWater);
        Assert.True(serial.Buffer.Where((c, i) => c.materialId != start[i].materialId).Count() > 1000, "the grid should have changed a lot");
        if (height == 300 && angle is 2 or 6)
        {
            // Height 300 has 19 row bands. Index 3 is the even phase of the second pass, where
            // bands 18 and 0 meet across the wrapped edge, so the last one runs alone; the odd
            // phase at index 2 has no such pair.
            Assert.Equal(PhaseMode.ParallelThenLastAlone, parallel.LastPhaseModes[3]);
            Assert.Equal(PhaseMode.Parallel, parallel.LastPhaseModes[2]);
        }
    }

    [Theory]
    [InlineData(0, true, 100)]   // the falling cell's band is one the busy rows share
    [InlineData(4, false, 100)]
    [InlineData(0, true, 7)]     // a band at the other edge, wrapped round by the drift
    public void A_cell_far_from_the_rest_changes_no_draw_of_any_other_cell(int workers, bool mainThread, int x)
    {
        // Each line and cell draws from its own stream, so rows the lone cell wakes, and its own draws,
        // leave every other cell of the frame as it would have been without it.
        using var without = World(TestMaterials.Busy(), 342, new SequenceRandom(Draws), workers, mainThread);
        using var with = World(TestMaterials.Busy(), 342, new SequenceRandom(Draws), workers, mainThread);
        FillBusy(without);
        FillBusy(with);
        // Clears both worlds from row 160 up, which leaves a wide empty space between the busy
        // rows and the lone cell.
        for (int i = 160 * 192; i < without.Buffer.Length; i++)
        {
            without.Buffer[i] = PixelFactory.CreateEmpty(i % 192, i / 192);
            with.Buffer[i] = without.Buffer[i];
        }

        Grid.Place(with.Buffer, 192, with.PixelFactory, Sand, x, 330);
        var image = new byte[without.ImageByteCount];
        var glow = new byte[without.ImageByteCount];
        for (int frame = 0; frame < 40; frame++)
        {
            without.Update(0f, -1f, image, glow);
            with.Update(0f, -1f, image, glow);
        }

        // Makes sure the test kept its premise: after 40 frames the lone cell is still above row
        // 200 and no busy cell has risen that far. Only then is comparing the rows below
        // meaningful.
        Assert.Equal(1, with.Buffer.Skip(200 * 192).Count(c => c.hasValue != 0));
        Grid.AssertIdentical(without.Buffer[..(200 * 192)], with.Buffer[..(200 * 192)], "below the lone cell");
    }

    /// <summary>
    /// Two cells are enough: a charge that reaches far and a grain of sand that does not. The
    /// explosion sits in column 1 of the middle row, so it is centred on the charge itself.
    /// </summary>
    [Fact]
    public void A_far_reaching_cell_holds_back_only_the_bands_it_can_reach()
    {
        var materials = TestMaterials.Busy();
        materials[Nuke].concreteBehaviourType = ConcreteBehaviourType.None;
        materials[Nuke].explosion = 20;
        var grid = new Graxel.Data.PixelMaterialSO.Row();
        grid.cols[1].actions.Add(new Graxel.Data.PixelMaterialSO.BehaviourAction { type = CustomBehaviourType.Explode });
        materials[Nuke].customBehaviourArray = [new(), grid, new()];
        using var world = World(materials, 342, new SequenceRandom(Draws), 2, mainThread: false);
        Grid.Place(world.Buffer, 192, world.PixelFactory, Nuke, 50, 50);
        Grid.Place(world.Buffer, 192, world.PixelFactory, Sand, 90, 90);
        world.Update(0f, -1f, new byte[world.ImageByteCount], new byte[world.ImageByteCount]);
        // Band 3 holds the blast (reach 21): bands 1 and 5 wait for it, 7 to 11 run beside 5; the even bands never meet it.
        Assert.Equal([PhaseMode.Runs, PhaseMode.Parallel, PhaseMode.Parallel, PhaseMode.Parallel], world.LastPhaseModes);
    }

    /// <summary>
    /// The Sand at (5, 1) reacts with the Water below it, which turns to Salt. If the new Salt were
    /// marked for simulation, it could act again in the same frame, depending on whether its place
    /// came later in the pass.
    /// </summary>
    [Fact]
    public void A_cell_created_during_a_pass_waits_for_the_next_frame()
    {
        var materials = TestMaterials.Busy();
        materials[Sand].reactions = [new ReactionInfo { target = Water, elem1 = Sand, elem2 = Salt }];
        using var world = World(materials, 32, new SequenceRandom(Draws), 0, mainThread: true);
        Grid.Place(world.Buffer, 192, world.PixelFactory, Sand, 5, 1);
        Grid.Place(world.Buffer, 192, world.PixelFactory, Water, 5, 0);
        var image = new byte[world.ImageByteCount];
        var glow = new byte[world.ImageByteCount];

        world.Update(0f, -1f, image, glow);
        var salt = world.Buffer[5];
        Assert.Equal((int)Salt, salt.materialId);
        // lifeTime counts the steps a cell has taken: the new Salt has none, while the Sand that
        // reacted has one.
        Assert.Equal(0, salt.lifeTime);
        Assert.Equal(0, salt.requireSimulation);
        Assert.Equal(1, world.Buffer[5 + 192].lifeTime);

        world.Update(0f, -1f, image, glow);
        // The Salt is looked up by material, as it may have moved; Single also fails if there is
        // not exactly one.
        Assert.Equal(1, world.Buffer.Single(c => c.materialId == (int)Salt).lifeTime);
    }

    [Fact]
    public void Nuke_steps_only_in_pass_0_and_everything_else_only_in_pass_1()
    {
        var materials = new TestMaterials();
        var factory = materials.Build(16, 16);
        var buffer = Grid.Empty(16, 16);
        Grid.Place(buffer, 16, factory, Nuke, 3, 3);
        Grid.Place(buffer, 16, factory, Sand, 8, 8);
        // Runs the job without a world, over the full 16 × 16 grid, so that each pass can be
        // started and checked by itself.
        var job = PixelWorldSimulationJob.Create(factory, buffer, 16, 16);

        job.StreamPass = 0;
        job.Execute();
        // The pairs are (requireSimulation, lifeTime). A placed cell starts at (1, 0) and goes to
        // (0, 1) once it has stepped, so the Sand is still waiting here.
        Assert.Equal((0, 1), (buffer[3 + 3 * 16].requireSimulation, buffer[3 + 3 * 16].lifeTime));
        Assert.Equal((1, 0), (buffer[8 + 8 * 16].requireSimulation, buffer[8 + 8 * 16].lifeTime));

        job.StreamPass = 1;
        job.Execute();
        // The Nuke's mark was cleared in pass 0, so pass 1 must not step it a second time.
        Assert.Equal((0, 1), (buffer[3 + 3 * 16].requireSimulation, buffer[3 + 3 * 16].lifeTime));
        Assert.Equal((0, 1), (buffer[8 + 8 * 16].requireSimulation, buffer[8 + 8 * 16].lifeTime));
    }

    /// <summary>
    /// The three pause flags stop the simulation but still let the brush run, follow gravity and
    /// draw the image. Busy stops the whole update: it returns false and leaves the grid, the angle
    /// and both arrays as they were.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, true)]
    [InlineData(true, false, false, false, false)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, false, true, false, false)]
    [InlineData(false, false, false, true, false)]
    public void Pause_universal_pause_creative_and_busy(bool paused, bool universal, bool creative, bool busy, bool simulates)
    {
        var random = new SequenceRandom(Draws);
        using var world = World(TestMaterials.Busy(), 32, random, 2, mainThread: false);
        Grid.Place(world.Buffer, 192, world.PixelFactory, Sand, 10, 20);
        world.IsPaused = paused;
        world.IsUniversalPause = universal;
        world.IsCreativeMode = creative;
        world.IsBusy = busy;
        // The arrays start at 0xAB, not 0, so that an untouched array can be told from one drawn
        // with empty cells.
        var image = Enumerable.Repeat((byte)0xAB, world.ImageByteCount).ToArray();
        var glow = Enumerable.Repeat((byte)0xAB, world.ImageByteCount).ToArray();
        bool brushRan = false;

        bool ran = world.Update(1f, 0f, image, glow, () => brushRan = true);

        Assert.Equal(!busy, ran);
        Assert.Equal(!busy, brushRan);
        Assert.Equal(simulates ? 1 : 0, world.FrameCount);
        Assert.Equal(simulates, world.SimulatedLastFrame);
        // Height 32 with gravity to the right gives two row bands, and each has one sound entry.
        Assert.Equal(simulates ? 2 : 0, world.SoundChecks.Length);
        Assert.Equal(busy ? 0 : 6, world.AngleIndex);
        // In a simulated frame the Sand leaves its cell towards the right, so the pixel drawn
        // there is empty.
        Assert.Equal(simulates ? 0 : 1, world.Buffer[10 + 20 * 192].hasValue);
        int cell = 10 + 20 * 192;
        Assert.Equal(busy ? 0xAB : simulates ? 0 : world.Buffer[cell].r, image[cell * 4]);
        Assert.Equal(busy ? 0xAB : 0, glow[cell * 4 + 3]);
        // A paused frame still draws the band step but not the frame's seed; a busy one draws
        // nothing.
        Assert.Equal(busy ? 0 : simulates ? 1 + 1 : 1, random.Calls);
    }

    [Fact]
    public void Thermal_view_draws_temperature_and_no_glow()
    {
        using var world = World(TestMaterials.Busy(), 32, new SequenceRandom(Draws), 0, mainThread: true);
        // Pausing keeps the cell at 950, so its colour can be predicted: hue 0, plain red.
        world.IsPaused = true;
        world.IsThermalView = true;
        Grid.Place(world.Buffer, 192, world.PixelFactory, RockWall, 4, 4, 950f);
        var image = new byte[world.ImageByteCount];
        var glow = new byte[world.ImageByteCount];
        world.Update(0f, -1f, image, glow);
        int o = (4 + 4 * 192) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, image[o..(o + 4)]);
        // White with alpha 0 means no glow, even at this temperature.
        Assert.Equal(new byte[] { 255, 255, 255, 0 }, glow[o..(o + 4)]);
        // The cell at (0, 0) is empty and must stay transparent instead of showing the colour for
        // temperature 0.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, image[0..4]);
    }
}
