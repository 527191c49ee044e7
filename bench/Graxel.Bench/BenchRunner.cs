/*
 * Measures how long a pixel world takes per frame in one configuration. Run builds a world, warms
 * it up while gathering the occupied-cell count and the grid hash, then times whole frame calls,
 * and on request has MeasureStages time the stages one by one on the same world. Each pass goes
 * through Restart first, which puts the random source and the grid back to the same start; without
 * it, runs would step different cells and their times could not be compared. The image buffers are
 * allocated once and reused, outside the measured allocations.
 */
using System.Diagnostics;
using Graxel.Data;
using Graxel.Jobs;

namespace Graxel.Bench;

/// <summary>
/// Runs the world's own frame call on a painted scene: warm-up runs until the code is compiled at full
/// tier, then measured runs that each repaint the scene and restart the random sequence, so every run
/// steps the same cells.
/// </summary>
public sealed class BenchRunner(IReadOnlyList<PixelMaterialSO> rows)
{
    private const float GravityX = 0f;
    private const float GravityY = -1f;

    public BenchResult Run(BenchConfig config, bool breakdown)
    {
        var uniform = new SeededUniform(config.Seed);
        // Settings 0 and 1 both end up with no worker threads; they differ in that only 1 also
        // sets MainThread below.
        int workers = config.Threads switch
        {
            1 => 0,
            BenchOptions.DefaultThreads => WorkerPool.DefaultWorkerCount,
            _ => config.Threads,
        };
        // The world keeps one delegate for its whole life. Next reads the current generator at
        // each call, so restarting the uniform source takes effect without rebuilding the world.
        using var world = new PixelWorldSimulation(new PixelFactory(rows, GridMetrics.Width, config.Height), uniform.Next, workers)
        {
            MainThread = config.Threads == 1,
        };
        var color = new byte[world.ImageByteCount];
        var glow = new byte[world.ImageByteCount];
        // Setting the lowest bit keeps the paint seed from being zero: seed 0 paints with 1. An
        // even seed and the odd one after it therefore paint alike, as 12344 and 12345 do.
        uint paintSeed = (uint)config.Seed | 1u;

        // The first warm-up run also counts the occupied cells of every frame; the measured runs repeat it exactly.
        long occupied = 0;
        ulong gridHash = 0;
        var warmup = Stopwatch.StartNew();
        // Goes on until both the run count and the minimum time are met. With one warm-up run, a
        // 1.5 s minimum and 0.4 s per run, it does four: 1.2 s have passed after the third, 1.6 s
        // after the fourth.
        for (int run = 0; run < Math.Max(1, config.WarmupRuns) || warmup.Elapsed < config.MinimumWarmup; run++)
        {
            Restart(world, uniform, config.Scene, paintSeed, color, glow);
            for (int f = 0; f < config.Frames; f++)
            {
                if (run == 0)
                {
                    // Counted before the update, so the figure describes the grid each frame
                    // starts from.
                    occupied += SceneBuilder.CountOccupied(world.Buffer);
                }

                world.Update(GravityX, GravityY, color, glow);
            }

            if (run == 0)
            {
                world.CatchUp();
                gridHash = HashGrid(world.Buffer);
            }
        }

        var perRun = new double[config.Runs];
        long allocated = 0;
        long callerAllocated = 0;
        // Clears the garbage of the warm-up so that its collection is less likely to fall into a
        // timed run; the second collection takes up what finalizers released.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int run = 0; run < config.Runs; run++)
        {
            Restart(world, uniform, config.Scene, paintSeed, color, glow);
            // The readings are nested: the allocation counters are taken outside the two
            // timestamps, so their own cost, which is notable for the precise process-wide total,
            // stays out of the frame time.
            long total0 = GC.GetTotalAllocatedBytes(true);
            long caller0 = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < config.Frames; f++)
            {
                world.Update(GravityX, GravityY, color, glow);
            }

            long end = Stopwatch.GetTimestamp();
            callerAllocated += GC.GetAllocatedBytesForCurrentThread() - caller0;
            allocated += GC.GetTotalAllocatedBytes(true) - total0;
            perRun[run] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds / config.Frames;
        }

        long measuredFrames = (long)config.Frames * config.Runs;
        // Occupied cells were summed over one warm-up run and are divided by the frames of one
        // run; the byte totals span all measured runs and are divided by all measured frames.
        return new BenchResult
        {
            Config = config,
            WorkerThreads = workers,
            MedianMsPerFrame = Median(perRun),
            MinMsPerFrame = perRun.Min(),
            MaxMsPerFrame = perRun.Max(),
            OccupiedPerFrame = occupied / (double)config.Frames,
            GridCells = world.Width * world.Height,
            GridHash = gridHash,
            BytesPerFrame = allocated / (double)measuredFrames,
            CallerBytesPerFrame = callerAllocated / (double)measuredFrames,
            Breakdown = breakdown ? MeasureStages(world, uniform, config, workers, color, glow, paintSeed) : null,
        };
    }

    // The same calls the frame call makes, in its order (no brush step), each timed on its own; beside them
    // the reset job alone over the whole grid (sleeping regions included) and empty dispatches through a
    // second pool of the same size.
    private static StageBreakdown MeasureStages(PixelWorldSimulation world, SeededUniform uniform, BenchConfig config,
        int workers, byte[] color, byte[] glow, uint paintSeed)
    {
        int frames = config.Frames;
        int runs = config.Runs;
        // One slot per frame of every run, so the medians are taken over single frames, unlike the
        // per-run averages in Run.
        var begin = new double[frames * runs];
        var simulate = new double[frames * runs];
        var image = new double[frames * runs];
        var reset = new double[frames * runs];
        var phaseDispatch = new double[frames * runs];
        var batchDispatch = new double[frames * runs];
        int batches = CellBatches.Count(world.Buffer.Length);
        int bandsPerPhase = PixelWorldSimulation.ColumnBandCount / 2;
        var resetJob = new ResetPixelJob
        {
            Buffer = world.Buffer,
            PixelFactory = world.PixelFactory,
            ReachByBatch = new int[batches * 4],
        };
        var noOp = new NoOpJob();
        using var pool = new WorkerPool(workers);
        double asleep = 0;
        for (int run = 0; run < runs; run++)
        {
            Restart(world, uniform, config.Scene, paintSeed, color, glow);
            for (int f = 0; f < frames; f++)
            {
                // Runs lie one after another: with 300 frames, frame 5 of run 2 goes to slot 605.
                int i = run * frames + f;
                // Must be read before the frame's calls, since it records how many regions were
                // asleep as the frame began.
                asleep += world.RegionsAsleep / (double)world.RegionCount;

                // Setting every cell to wait for its step is what the frame's own reset does first anyway.
                long t0 = Stopwatch.GetTimestamp();
                pool.Run(resetJob, batches);
                long t1 = Stopwatch.GetTimestamp();
                pool.Run(noOp, bandsPerPhase);
                long t2 = Stopwatch.GetTimestamp();
                pool.Run(noOp, batches);
                long t3 = Stopwatch.GetTimestamp();
                world.BeginFrame(GravityX, GravityY);
                long t4 = Stopwatch.GetTimestamp();
                world.Simulate();
                long t5 = Stopwatch.GetTimestamp();
                world.WriteImage(color, glow);
                world.CopyDebugPixel();
                long t6 = Stopwatch.GetTimestamp();
                reset[i] = Ms(t0, t1);
                phaseDispatch[i] = Ms(t1, t2);
                batchDispatch[i] = Ms(t2, t3);
                begin[i] = Ms(t3, t4);
                simulate[i] = Ms(t4, t5);
                image[i] = Ms(t5, t6);
            }
        }

        return new StageBreakdown
        {
            BeginFrame = Median(begin),
            Simulate = Median(simulate),
            Reset = Median(reset),
            WriteImage = Median(image),
            EmptyPhaseDispatch = Median(phaseDispatch),
            EmptyBatchDispatch = Median(batchDispatch),
            AsleepShare = asleep / Math.Max(1, frames * runs),
        };
    }

    /// <summary>
    /// The random source goes back first, because the settling frames may draw from it as well.
    /// Settling happens here so that callers can start their clocks after it; in the warm-up it
    /// does count towards the minimum time.
    /// </summary>
    private static void Restart(PixelWorldSimulation world, SeededUniform uniform, string scene, uint paintSeed, byte[] color, byte[] glow)
    {
        uniform.Restart();
        SceneBuilder.Paint(world, scene, paintSeed);
        for (int f = 0; f < SceneBuilder.SettleFrames(scene); f++)
        {
            world.Update(GravityX, GravityY, color, glow);
        }
    }

    /// <summary>A hash of every cell's fields (not the padding): equal hashes show that two settings stepped the same cells.</summary>
    public static ulong HashGrid(Pixel[] buffer)
    {
        ulong h = 14695981039346656037UL;
        foreach (ref readonly var c in buffer.AsSpan())
        {
            h = Mix(h, (uint)c.x);
            h = Mix(h, (uint)c.y);
            h = Mix(h, (uint)c.lifeTime);
            // The cast to ushort keeps a negative value from spreading sign bits over the rest of
            // the word: -1 becomes 65535 before the shift.
            h = Mix(h, c.growStep | (uint)(ushort)c.spoutElement << 8);
            // Floats are hashed by bit pattern, so even the smallest rounding difference, or 0
            // against -0, changes the result.
            h = Mix(h, BitConverter.SingleToUInt32Bits(c.temperature));
            h = Mix(h, BitConverter.SingleToUInt32Bits(c.electricCharge));
            h = Mix(h, BitConverter.SingleToUInt32Bits(c.electricChargeCooldown));
            h = Mix(h, (uint)c.burnLifetime);
            h = Mix(h, c.isBurning | (uint)c.isBorder << 8 | (uint)c.hasValue << 16 | (uint)c.requireSimulation << 24);
            h = Mix(h, (uint)c.materialId);
            h = Mix(h, (uint)(ushort)c.growColorSet | (uint)c.flipX << 16 | (uint)c.flipY << 24);
            h = Mix(h, c.r | (uint)c.g << 8 | (uint)c.b << 16 | (uint)c.a << 24);
        }

        return h;
    }

    /// <summary>
    /// Each step depends on the hash so far, so the order of cells and fields matters; reordering
    /// the calls makes hashes incomparable with earlier output.
    /// </summary>
    private static ulong Mix(ulong h, uint v) => (h ^ v) * 1099511628211UL;

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private static double Median(double[] values)
    {
        // Sorts a copy, so the caller's array keeps its run order. An even count averages the
        // middle two: 1, 2, 3, 10 gives 2.5. An empty array gives 0.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }
}
