/*
 * Steps whole worlds frame by frame and checks when they fall asleep, what wakes them, and that
 * sleeping leaves the cells as stepping would. One theory drives an awake and a sleeping SleepRun
 * in lockstep through the same scene, strokes and gravity. The other tests call Update on small
 * worlds of their own and read IsAtRest and SleptLastFrame after it. Writes into Buffer come after
 * MarkWritten or MarkAllWritten, and CatchUp comes before the cells of a world that may have slept
 * are compared, because life times fall behind during sleep.
 */
using Graxel;
using Graxel.Bench;
using Graxel.Data;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Sleep;

/// <summary>A world at rest sleeps, and a sleeping world holds exactly the cells that stepping it would.</summary>
public class SleepingTests
{
    /// <summary>
    /// Loaded on first use and then shared by the worlds built directly in this class; SleepRun
    /// keeps a list of its own.
    /// </summary>
    private static readonly Lazy<List<PixelMaterialSO>> Rows = new(PixelMaterialLoader.LoadDefault);

    // Gravity turns every 250 frames: down, right, up, down-left, left, down; each world settles between turns.
    private static readonly (float x, float y)[] Tilts = [(0f, -1f), (1f, 0f), (0f, 1f), (0.7f, -0.7f), (-1f, 0f), (0f, -1f), (0.3f, -1f), (0f, -1f)];

    public static TheoryData<string> Scenes() => [.. SceneBuilder.Names];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Sleeping_on_and_off_give_the_same_cells_over_2000_frames_with_gravity_turning(string scene)
    {
        // Both worlds are painted from the same seed, so they start equal. They differ in sleeping
        // and also in threading, none against two workers, so a mismatch can come from either.
        using var awake = new SleepRun(40, sleep: false, workers: 0, w => SceneBuilder.Paint(w, scene, 12345));
        using var sleeping = new SleepRun(40, sleep: true, workers: 2, w => SceneBuilder.Paint(w, scene, 12345));
        for (int frame = 0; frame < 2000; frame++)
        {
            // Integer division holds each tilt for 250 frames: frame 1100 gives 4, gravity to the
            // left. The eight tilts fill the 2000 frames exactly once.
            var (ax, ay) = Tilts[frame / 250 % Tilts.Length];
            if (frame == 1100)
            {
                // A stroke wakes a resting world; it is marked before it lands.
                foreach (var run in new[] { awake, sleeping })
                {
                    run.World.MarkWritten(90, 30, 100, 30);
                    for (int x = 90; x <= 100; x++)
                    {
                        // Seeding by column gives both worlds the same grains. One generator
                        // running on through the loop over the worlds would give the second world
                        // different ones.
                        var rnd = XorShiftRandom.CreateFromIndex((uint)x);
                        run.World.Buffer[x + 30 * 192] = run.World.PixelFactory.CreatePixel(x, 30, Sand, ref rnd);
                    }
                }
            }

            awake.Step(ax, ay);
            sleeping.Step(ax, ay);
            // Compares on the last frame of each tilt, 249, 499 and so on up to 1999, when the
            // worlds have had the longest time to settle.
            if (frame % 250 == 249)
            {
                // The sleeping world may owe its cells the frames it skipped; without this the
                // hashes could differ in life times alone.
                sleeping.World.CatchUp();
                Assert.Equal(BenchRunner.HashGrid(awake.World.Buffer), BenchRunner.HashGrid(sleeping.World.Buffer));
                Assert.Equal(awake.Image, sleeping.Image);
                Assert.Equal(awake.World.FrameCount, sleeping.World.FrameCount);
            }
        }

        Assert.Equal(0, awake.Slept);
        // Only these scenes are required to come to rest; for the others equal cells are enough,
        // however little they sleep.
        if (scene is "empty" or "settled" or "sand-half")
        {
            Assert.True(sleeping.Slept > 200, $"{scene} slept only {sleeping.Slept} of 2000 frames");
        }
    }

    /// <summary>
    /// A world 32 rows high with a rock floor in row 0 and a full row of sand on it, so no grain
    /// has anywhere to fall. Its random source returns 0.4 on every call, which makes runs
    /// repeatable. SleepEnabled stays at its default, which the tests need to be on. The caller
    /// disposes the world.
    /// </summary>
    private static PixelWorldSimulation Basin(out byte[] image)
    {
        var world = new PixelWorldSimulation(new PixelFactory(Rows.Value, 192, 32), () => 0.4f, 0) { MainThread = true };
        image = new byte[world.ImageByteCount];
        world.MarkAllWritten();
        for (int x = 0; x < 192; x++)
        {
            var rnd = XorShiftRandom.CreateFromIndex((uint)x);
            world.Buffer[x] = world.PixelFactory.CreatePixel(x, 0, RockWall, ref rnd);
            world.Buffer[x + 192] = world.PixelFactory.CreatePixel(x, 1, Sand, ref rnd);
        }

        return world;
    }

    [Fact]
    public void A_resting_world_sleeps_after_one_quiet_frame_and_a_write_or_a_turn_wakes_it()
    {
        using var world = Basin(out var image);
        var glow = new byte[image.Length];
        world.Update(0f, -1f, image, glow);
        Assert.False(world.SleptLastFrame);
        Assert.True(world.IsAtRest);
        world.Update(0f, -1f, image, glow);
        Assert.True(world.SleptLastFrame);

        // Cell (5, 5) is empty and nothing is written to it: the mark alone ends the rest at once,
        // before any Update, and costs one stepped frame before sleep returns.
        world.MarkWritten(5, 5, 5, 5);
        Assert.False(world.IsAtRest);
        world.Update(0f, -1f, image, glow);
        Assert.False(world.SleptLastFrame);
        world.Update(0f, -1f, image, glow);
        Assert.True(world.SleptLastFrame);

        // Sideways the sand could roll: another gravity is judged afresh.
        world.Update(1f, 0f, image, glow);
        Assert.False(world.SleptLastFrame);
    }

    [Theory]
    [InlineData(Water, false)]    // sand may sink through water by chance: it could fire, so it stays awake
    [InlineData(Sand, true)]      // sand on sand: nothing could happen
    [InlineData(Acid, false)]     // a reaction with acid is open
    public void A_chance_that_did_not_fire_still_keeps_the_world_awake(PixelMaterialId under, bool sleeps)
    {
        using var world = Basin(out var image);
        var glow = new byte[image.Length];
        world.MarkAllWritten();
        var rnd = XorShiftRandom.CreateFromIndex(9);
        // A full row of the lower material under the sand, held in by the floor.
        for (int x = 0; x < 192; x++)
        {
            world.Buffer[x + 192] = world.PixelFactory.CreatePixel(x, 1, under, ref rnd);
            world.Buffer[x + 2 * 192] = world.PixelFactory.CreatePixel(x, 2, Sand, ref rnd);
        }

        // The marks force the first frame to be stepped, and a quiet world sleeps from the second.
        // The third leaves one frame to spare, and only its result is checked.
        for (int f = 0; f < 3; f++)
        {
            world.Update(0f, -1f, image, glow);
        }

        Assert.Equal(sleeps, world.SleptLastFrame);
    }

    [Theory]
    [InlineData(3u)]
    [InlineData(4u)]
    [InlineData(5u)]
    public void A_stiff_liquid_held_back_by_its_draw_stays_awake_while_it_could_still_flow(uint seed)
    {
        // One cell of mud on a pillar: most draws hold it back, but it could always roll off either side.
        var u = XorShiftRandom.CreateFromIndex(seed);
        // The lambda captures u itself, so each call moves the same generator on and the seed
        // decides the whole run of draws.
        using var world = new PixelWorldSimulation(new PixelFactory(Rows.Value, 192, 32), () => u.NextFloat(), 0) { MainThread = true };
        var image = new byte[world.ImageByteCount];
        var glow = new byte[image.Length];
        world.MarkAllWritten();
        var rnd = XorShiftRandom.CreateFromIndex(1);
        for (int y = 1; y <= 5; y++)
        {
            world.Buffer[100 + y * 192] = world.PixelFactory.CreatePixel(100, y, RockWall, ref rnd);
        }

        world.Buffer[100 + 6 * 192] = world.PixelFactory.CreatePixel(100, 6, Mud, ref rnd);
        // Stops as soon as the mud has left its starting cell. If the world fell asleep with the
        // mud still on the pillar, the cell would stay filled through all 100 frames and the
        // assert below would fail.
        for (int f = 0; f < 100 && world.Buffer[100 + 6 * 192].hasValue != 0; f++)
        {
            world.Update(0f, -1f, image, glow);
        }

        Assert.Equal(0, world.Buffer[100 + 6 * 192].hasValue);
    }

    [Fact]
    public void A_heat_difference_keeps_the_world_awake_and_it_sleeps_only_with_every_exchange_even()
    {
        using var world = Basin(out var image);
        var glow = new byte[image.Length];
        world.MarkWritten(50, 1, 50, 1);
        world.Buffer[50 + 192].temperature = 25f;
        for (int f = 0; f < 300; f++)
        {
            world.Update(0f, -1f, image, glow);
            // Sleep in any of the frames 0 to 20 fails the test; from frame 21 on it is allowed,
            // but only with the even temperatures checked below.
            Assert.True(f > 20 || !world.SleptLastFrame, $"asleep at frame {f} with a warm cell");
            if (world.SleptLastFrame)
            {
                // Compares each sand cell with its right neighbour and with the floor under it,
                // exactly and without tolerance. The loop ends at column 190 because it reads x +
                // 1.
                for (int x = 0; x < 191; x++)
                {
                    Assert.Equal(world.Buffer[x + 192].temperature, world.Buffer[x + 1 + 192].temperature);
                    Assert.Equal(world.Buffer[x + 192].temperature, world.Buffer[x].temperature);
                }
            }
        }
    }

    [Fact]
    public void Life_times_caught_up_after_sleeping_match_a_world_that_stepped_every_frame()
    {
        using var world = Basin(out var image);
        var glow = new byte[image.Length];
        for (int f = 0; f < 30; f++)
        {
            world.Update(0f, -1f, image, glow);
        }

        // This basin sleeps from its second frame, so most of the 30 frames are added to the life
        // times here. Sand and floor both reach 30, while the empty cell above them stays at 0.
        world.CatchUp();
        Assert.Equal(30, world.Buffer[7 + 192].lifeTime);
        Assert.Equal(30, world.Buffer[7].lifeTime);
        Assert.Equal(0, world.Buffer[7 + 2 * 192].lifeTime);
    }
}
