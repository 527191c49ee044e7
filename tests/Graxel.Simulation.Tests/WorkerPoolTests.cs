/*
 * Exercises a WorkerPool directly and through a PixelWorldSimulation. The direct tests take the
 * pool through Hold, Run and Rest in that order, count executions per index with their own job,
 * and poll until the workers have parked. The world test goes through BeginFrame, Simulate and
 * WriteImage and reads WorkersHeld to see when the workers are let go.
 */
using Graxel;
using Graxel.Jobs;

namespace Graxel.Simulation.Tests;

public class WorkerPoolTests
{
    private sealed class CountingJob(int count) : IParallelJob
    {
        public readonly int[] Runs = new int[count];

        /// <summary>
        /// Items may run on several threads at once, so the increment is atomic; a plain ++ could
        /// lose a count and hide an index that ran twice.
        /// </summary>
        public void Execute(int index) => Interlocked.Increment(ref Runs[index]);
    }

    /// <summary>
    /// Parking may finish after Rest returns, so this polls until the counts match and gives up
    /// once limit has passed.
    /// </summary>
    private static bool ParksWithin(WorkerPool pool, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (pool.ParkedWorkers != pool.WorkerCount)
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Idle_workers_park_after_a_run_and_wake_for_the_next(bool held)
    {
        using var pool = new WorkerPool(4);
        for (int round = 0; round < 3; round++)
        {
            if (held)
            {
                pool.Hold();
            }

            var job = new CountingJob(64);
            pool.Run(job, 64);
            Assert.All(job.Runs, r => Assert.Equal(1, r));
            pool.Rest();
            // A parked worker costs nothing until the next hand-out wakes it.
            Assert.True(ParksWithin(pool, TimeSpan.FromSeconds(5)), $"round {round}: {pool.ParkedWorkers} of 4 parked");
        }
    }

    [Fact]
    public void Runs_in_quick_succession_each_run_every_item_once()
    {
        using var pool = new WorkerPool(3);
        pool.Hold();
        for (int round = 0; round < 500; round++)
        {
            // Counts cycle from 1 to 40, so rounds 0, 40 and 80 hand out one item, fewer than the
            // three workers.
            int count = 1 + round % 40;
            var job = new CountingJob(count);
            pool.Run(job, count);
            Assert.All(job.Runs, r => Assert.Equal(1, r));
        }

        pool.Rest();
    }

    [Fact]
    public void A_world_lets_its_workers_park_once_its_frame_is_drawn()
    {
        using var world = new PixelWorldSimulation(TestMaterials.Busy().Build(192, 64), () => 0.3f, 3);
        Grid.Place(world.Buffer, 192, world.PixelFactory, PixelMaterialId.Sand, 10, 40);
        var image = new byte[world.ImageByteCount];
        for (int frame = 0; frame < 5; frame++)
        {
            Assert.True(world.BeginFrame(0f, -1f));
            Assert.True(world.WorkersHeld);
            world.Simulate();
            world.WriteImage(image, new byte[world.ImageByteCount]);
            Assert.False(world.WorkersHeld);
        }
    }
}
