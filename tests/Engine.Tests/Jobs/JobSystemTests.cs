/*
 * Runs small jobs through the scheduler, on worker threads and inline, and checks the results they
 * leave in shared arrays and lists. Scheduling returns a handle, handles can be combined or passed
 * on as dependencies, and Complete waits for the work and rethrows its exception. Results are read
 * only after Complete, since before that other threads may still be writing. The inline switch is
 * static, so it is put back after each test.
 */
using Engine.Jobs;

namespace Engine.Tests.Jobs;

public sealed class JobSystemTests : IDisposable
{
    public void Dispose() => JobSystem.RunInline = false;

    /// <summary>
    /// Copying the struct copies only the array reference, so all copies count into the caller's
    /// array.
    /// </summary>
    private struct CountJob : IJobParallelFor
    {
        public int[] Hits;

        /// <summary>
        /// Atomic, so that an index run twice on two threads shows as 2 and is not lost in a race.
        /// </summary>
        public void Execute(int index) => Interlocked.Increment(ref Hits[index]);
    }

    private struct SquareJob : IJobParallelFor
    {
        public int[] Input;
        public long[] Output;

        /// <summary>
        /// Adding the index makes the result depend on position, so a value written to the wrong
        /// slot is noticed even where inputs repeat.
        /// </summary>
        public void Execute(int index) => Output[index] = (long)Input[index] * Input[index] + index;
    }

    private struct AppendJob : IJob
    {
        public List<int> Order;
        public int Value;

        public void Execute()
        {
            // Delays the first job, so a dependent that failed to wait would get into the list
            // before it.
            Thread.Sleep(Value == 1 ? 30 : 0);
            lock (Order)
                Order.Add(Value);
        }
    }

    private struct ThrowAt : IJobParallelFor
    {
        public int Bad;

        public void Execute(int index)
        {
            if (index == Bad)
                throw new InvalidOperationException($"bad index {index}");
        }
    }

    /// <summary>
    /// Covers no work at all, batches larger than the count, and counts that do not divide evenly:
    /// 1023 in batches of 64 leaves 63 over.
    /// </summary>
    public static IEnumerable<object[]> Sizes()
    {
        foreach (var count in new[] { 0, 1, 7, 64, 1000, 1023 })
        {
            foreach (var batch in new[] { 1, 3, 64, 5000 })
            {
                yield return [count, batch, false];
                yield return [count, batch, true];
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Parallel_for_runs_every_index_exactly_once(int count, int batch, bool inline)
    {
        JobSystem.RunInline = inline;
        var structHits = new int[count];
        var actionHits = new int[count];

        var a = JobSystem.ScheduleParallelFor(new CountJob { Hits = structHits }, count, batch);
        var b = JobSystem.ScheduleParallelFor(count, batch, i => Interlocked.Increment(ref actionHits[i]));
        JobHandle.CombineDependencies(a, b).Complete();

        Assert.All(structHits, h => Assert.Equal(1, h));
        Assert.All(actionHits, h => Assert.Equal(1, h));
        Assert.True(a.IsCompleted && b.IsCompleted);
    }

    [Fact]
    public void Inline_and_parallel_give_the_same_result()
    {
        // A fixed formula gives the same scattered values from -500 to 512 on every run, so a
        // failure can be repeated.
        var input = Enumerable.Range(0, 5000).Select(i => (i * 7919) % 1013 - 500).ToArray();
        var parallel = new long[input.Length];
        var inline = new long[input.Length];

        new SquareJob { Input = input, Output = parallel }.Schedule(input.Length, 17).Complete();
        // Set only after the parallel run has completed, as it changes how later schedules
        // execute.
        JobSystem.RunInline = true;
        var handle = new SquareJob { Input = input, Output = inline }.Schedule(input.Length, 17);

        // Checked without calling Complete: inline work is finished by the time Schedule returns.
        Assert.True(handle.IsCompleted);
        Assert.Equal(inline, parallel);
    }

    [Fact]
    public void A_job_waits_for_its_dependencies()
    {
        // Repeated because a missing wait depends on thread timing and might not show in a single
        // round.
        for (var round = 0; round < 20; round++)
        {
            var order = new List<int>();
            var first = new AppendJob { Order = order, Value = 1 }.Schedule();
            var side = JobSystem.Schedule(() => { lock (order) order.Add(2); });
            var both = JobHandle.CombineDependencies(first, side);
            var third = new AppendJob { Order = order, Value = 3 }.Schedule(both);
            var data = new int[100];
            // Reads the count without a lock, which holds only because all three writers are done
            // once the third job has finished.
            var last = JobSystem.ScheduleParallelFor(100, 8, i => data[i] = order.Count, third);

            last.Complete();

            Assert.Equal(3, order.Count);
            // The first two jobs may finish in either order; only the third one's place is fixed.
            Assert.Equal(3, order[2]);
            Assert.All(data, d => Assert.Equal(3, d));
            Assert.True(first.IsCompleted && side.IsCompleted && third.IsCompleted);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_exception_in_a_job_surfaces_on_complete_also_through_dependents(bool inline)
    {
        JobSystem.RunInline = inline;
        var ran = 0;

        var failing = new ThrowAt { Bad = 37 }.Schedule(100, 8);
        var after = JobSystem.Schedule(() => Interlocked.Increment(ref ran), failing);

        var error = Assert.Throws<InvalidOperationException>(() => after.Complete());
        Assert.Equal("bad index 37", error.Message);
        // The dependent's body is skipped, yet its handle carries the failure of the job it waited
        // for.
        Assert.Equal(0, ran);
        // Completing the dependent did not use up the failing job's own report.
        Assert.Throws<InvalidOperationException>(() => failing.Complete());
        // Reported once per handle; the handles then read complete.
        failing.Complete();
        Assert.True(failing.IsCompleted);
        JobSystem.Schedule(() => Interlocked.Increment(ref ran)).Complete();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Many_small_chains_finish_with_records_reused()
    {
        var total = new int[4];
        for (var frame = 0; frame < 300; frame++)
        {
            // A default handle stands for no dependency, so the first band can start at once.
            JobHandle previous = default;
            for (var band = 0; band < 6; band++)
                previous = JobSystem.ScheduleParallelFor(new CountJob { Hits = total }, 4, 1, previous);
            // Waiting for the last link is enough, since each band depends on the one before;
            // every slot gains 6 per frame, 1800 in total.
            previous.Complete();
        }

        Assert.All(total, t => Assert.Equal(300 * 6, t));
    }
}
