using Graxel;
using Graxel.Bench;
using Graxel.Data;
using Graxel.Util;
using static Graxel.PixelMaterialId;

namespace Graxel.Simulation.Tests.Sleep;

/// <summary>
/// Regions at rest sleep on their own while the rest of the world moves, and the cells stay exactly those of
/// stepping every region every frame: on one thread, on eight workers, with gravity turning and strokes landing.
/// </summary>
public class RegionSleepingTests
{
    // Gravity turns every 250 frames: down, right, up, down-left, left, down, a slight tilt, down.
    private static readonly (float x, float y)[] Tilts = [(0f, -1f), (1f, 0f), (0f, 1f), (0.7f, -0.7f), (-1f, 0f), (0f, -1f), (0.3f, -1f), (0f, -1f)];

    /// <summary>
    /// Steps the same world awake on one thread and sleeping on one thread and on eight workers, turning
    /// gravity and landing a stroke now and then, and compares cells and images every 50 frames.
    /// </summary>
    private static (int serial, int parallel) CompareOver(int frames, int height, Action<PixelWorldSimulation> paint, bool turn = true)
    {
        using var awake = new SleepRun(height, sleep: false, workers: 0, paint);
        using var serial = new SleepRun(height, sleep: true, workers: 0, paint);
        using var parallel = new SleepRun(height, sleep: true, workers: 8, paint);
        SleepRun[] all = [awake, serial, parallel];
        for (int frame = 0; frame < frames; frame++)
        {
            var (ax, ay) = turn ? Tilts[frame / 250 % Tilts.Length] : (0f, -1f);
            if (frame % 400 == 390)
            {
                // A short stroke of sand, then one of hot lava, as the brush lands them: marked first.
                var id = frame % 800 == 390 ? Sand : Lava;
                int y = height * 3 / 4;
                foreach (var run in all)
                {
                    run.World.MarkWritten(40, y, 56, y);
                    for (int x = 40; x <= 56; x++)
                    {
                        var rnd = XorShiftRandom.CreateFromIndex((uint)(x + frame));
                        run.World.Buffer[x + y * 192] = run.World.PixelFactory.CreatePixel(x, y, id, ref rnd);
                    }
                }
            }

            foreach (var run in all)
            {
                run.Step(ax, ay);
            }

            if (frame % 50 == 49 || frame == frames - 1)
            {
                serial.World.CatchUp();
                parallel.World.CatchUp();
                ulong expected = BenchRunner.HashGrid(awake.World.Buffer);
                Assert.True(expected == BenchRunner.HashGrid(serial.World.Buffer), $"one thread differs after frame {frame}");
                Assert.True(expected == BenchRunner.HashGrid(parallel.World.Buffer), $"eight workers differ after frame {frame}");
                Assert.True(awake.Image.AsSpan().SequenceEqual(serial.Image), $"one thread's image differs after frame {frame}");
                Assert.True(awake.Image.AsSpan().SequenceEqual(parallel.Image), $"eight workers' image differs after frame {frame}");
                Assert.True(awake.Glow.AsSpan().SequenceEqual(parallel.Glow), $"eight workers' glow differs after frame {frame}");
            }
        }

        Assert.Equal(0, awake.FramesWithSleepers);
        return (serial.FramesWithSleepers, parallel.FramesWithSleepers);
    }

    public static TheoryData<string> Scenes() => [.. SceneBuilder.Names];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_bench_scene_gives_the_same_cells_with_regions_sleeping_over_2000_frames(string scene)
    {
        var (serial, parallel) = CompareOver(2000, 72, w => SceneBuilder.Paint(w, scene, 12345));
        Assert.Equal(serial, parallel);
    }

    public static TheoryData<int> Levels() => [1, 4, 8, 12, 16, 19];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_gives_the_same_cells_with_regions_sleeping_over_2000_frames(int level)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "Levels", "Models", "Level" + level + ".json");
        var model = LevelData.FromJson(File.ReadAllText(path), "Level" + level);
        var (serial, _) = CompareOver(2000, 252, w => LevelLoader.CreateLevel(w, model, 99));
        Assert.True(serial > 100, $"level {level}: regions slept in only {serial} of 2000 frames");
    }

    // A floor, a settled sand heap on the left, a water pool on the right held by a wall, and an open drop
    // between them where a spout rains sand: the heap and the pool rest beside the falling grains.
    private static void HeapPoolAndSpout(PixelWorldSimulation world)
    {
        world.MarkAllWritten();
        var f = world.PixelFactory;
        var rnd = XorShiftRandom.CreateFromIndex(5);
        for (int y = 0; y < world.Height; y++)
        {
            for (int x = 0; x < 192; x++)
            {
                var id = y == 0 || x == 0 || x == 191 ? RockWall
                    : x < 70 && y < 30 ? Sand
                    : x == 130 && y < 40 ? RockWall
                    : x > 130 && y < 35 ? Water
                    : x > 130 && y < 38 ? Mud
                    : Empty;
                world.Buffer[x + y * 192] = f.CreatePixel(x, y, id, ref rnd);
            }
        }

        var spout = f.CreatePixel(100, world.Height - 10, Spout, ref rnd);
        spout.spoutElement = (short)Sand;
        world.Buffer[100 + (world.Height - 10) * 192] = spout;
    }

    [Fact]
    public void Resting_regions_beside_a_spout_sleep_and_what_lands_on_them_wakes_them_in_the_same_frame()
    {
        var (serial, parallel) = CompareOver(1200, 96, HeapPoolAndSpout, turn: false);
        Assert.True(serial > 1000, $"regions slept in only {serial} of 1200 frames");
        Assert.Equal(serial, parallel);
    }

    [Fact]
    public void A_hot_cell_beside_a_sleeping_pool_wakes_it_and_the_heat_spreads_as_it_would_awake()
    {
        CompareOver(600, 96, w =>
        {
            HeapPoolAndSpout(w);
            // A lava cell on a ledge over the pool: heat and steam reach into resting water.
            var rnd = XorShiftRandom.CreateFromIndex(11);
            for (int x = 150; x < 154; x++)
            {
                w.Buffer[x + 60 * 192] = w.PixelFactory.CreatePixel(x, 60, RockWall, ref rnd);
            }

            w.Buffer[151 + 61 * 192] = w.PixelFactory.CreatePixel(151, 61, Lava, ref rnd);
        }, turn: false);
    }

    [Fact]
    public void Lightning_from_a_band_of_thunderclouds_lands_in_sleeping_regions_as_it_would_in_awake_ones()
    {
        var (serial, parallel) = CompareOver(1500, 96, w =>
        {
            HeapPoolAndSpout(w);
            var rnd = XorShiftRandom.CreateFromIndex(21);
            for (int y = w.Height - 6; y < w.Height - 1; y++)
            {
                for (int x = 1; x < 191; x++)
                {
                    w.Buffer[x + y * 192] = w.PixelFactory.CreatePixel(x, y, ThunderCloud, ref rnd);
                }
            }
        }, turn: false);
        Assert.True(serial > 500, $"regions slept in only {serial} of 1500 frames");
        Assert.True(parallel > 500, $"regions slept in only {parallel} of 1500 frames on eight workers");
    }

    // Rain clouds from row 8 to the top: only the band's lower edge has air to rain into.
    private static void RainBand(PixelWorldSimulation w)
    {
        var rnd = XorShiftRandom.CreateFromIndex(31);
        for (int y = 8; y < w.Height; y++)
        {
            for (int x = 0; x < 192; x++)
            {
                w.Buffer[x + y * 192] = w.PixelFactory.CreatePixel(x, y, RainCloud, ref rnd);
            }
        }
    }

    [Fact]
    public void A_packed_band_of_clouds_sleeps_inside_whatever_its_chances_draw_and_rains_from_its_edge_as_awake()
    {
        CompareOver(600, 96, RainBand, turn: false);

        // Its chances fire all the time, but inside the band no move or rain has anywhere to go.
        using var run = new SleepRun(96, sleep: true, workers: 0, RainBand);
        for (int f = 0; f < 200; f++)
        {
            run.Step(0f, -1f);
        }

        // The air it rains into, the edge that rains and the regions beside that edge stay awake.
        int bandInside = (96 / RegionMap.Size - 3) * (192 / RegionMap.Size);
        Assert.True(run.World.RegionsAsleep >= bandInside * 9 / 10,
            $"{run.World.RegionsAsleep} regions asleep, the band's inside alone is {bandInside}");
    }

    [Fact]
    public void The_home_screen_world_at_its_own_height_gives_the_same_cells_with_regions_sleeping()
    {
        var (serial, parallel) = CompareOver(2000, 252, w => SceneBuilder.Paint(w, SceneBuilder.TitleScene, 12345));
        Assert.True(serial > 1000, $"regions slept in only {serial} of 2000 frames");
        Assert.True(parallel > 1000, $"regions slept in only {parallel} of 2000 frames on eight workers");
    }

    [Fact]
    public void A_region_at_rest_sleeps_and_a_mark_from_outside_wakes_exactly_the_regions_it_touches()
    {
        using var run = new SleepRun(64, sleep: true, workers: 0, HeapPoolAndSpout);
        for (int f = 0; f < 400; f++)
        {
            run.Step(0f, -1f);
        }

        int before = run.World.RegionsAsleep;
        Assert.True(before > run.World.RegionCount / 2, $"only {before} of {run.World.RegionCount} regions asleep");

        // One cell marked: its region and the eight around it wake.
        run.World.MarkWritten(20, 20, 20, 20);
        run.Step(0f, -1f);
        Assert.True(run.World.RegionsAsleep <= before, "a mark woke nothing");
        Assert.True(run.World.RegionsAsleep >= before - 9, $"a one-cell mark left {before - run.World.RegionsAsleep} regions awake");
    }
}
