/*
 * Outside inline mode, each Schedule overload rents a pooled state, stores the work in it and
 * hands it to Start, which sets it up, adds the dependency and releases it. Enqueue puts items for
 * a state on one shared queue and wakes workers through a semaphore. Workers and waiting threads
 * both take items from that queue and call RunBatches. A handle pairs a state with a version, and
 * calls on the state pass that version along, because pooled states are reused. Failures travel
 * through handles instead of being thrown by Schedule.
 */
using System.Collections.Concurrent;

namespace Engine.Jobs;

/// <summary>
/// Runs jobs on a fixed set of background workers (processor count - 1, at least 1), started on first
/// use. Struct jobs schedule without allocating once the pools are warm; delegate overloads allocate
/// only the delegate. With <see cref="RunInline"/> every Schedule runs its job to the end on the
/// calling thread before returning. A waiting <see cref="JobHandle.Complete"/> helps run queued work.
/// </summary>
public static class JobSystem
{
    private static readonly ConcurrentQueue<WorkItem> Queue = new();
    /// <summary>
    /// Enqueue releases one permit per queued item. Waiting threads dequeue without taking a
    /// permit, so the count can exceed the queue's length.
    /// </summary>
    private static readonly SemaphoreSlim Work = new(0);
    private static readonly object WaitGate = new();
    private static readonly object StartGate = new();
    private static Thread[]? _workers;

    public static int WorkerCount { get; } = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>Runs every job synchronously inside Schedule (debugging, single-thread mode, tests).</summary>
    public static bool RunInline { get; set; }

    public static JobHandle Schedule<T>(T job, JobHandle dependsOn = default)
        where T : struct, IJob
    {
        if (RunInline)
        {
            // A non-null result means the dependency failed: this job is skipped and the failure
            // is passed on in the returned handle.
            if (Prepare(dependsOn) is { } failed)
                return failed;
            try
            {
                job.Execute();
                // A default handle has no state, which Combine and Prepare take as nothing to wait
                // for.
                return default;
            }
            catch (Exception e)
            {
                return Faulted(e);
            }
        }
        var state = JobPool<SingleJobState<T>>.Rent();
        state.Job = job;
        // One index in one batch, so the work is a single range.
        return Start(state, 1, 1, dependsOn);
    }

    public static JobHandle Schedule(Action work, JobHandle dependsOn = default)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (RunInline)
        {
            if (Prepare(dependsOn) is { } failed)
                return failed;
            try
            {
                work();
                return default;
            }
            catch (Exception e)
            {
                return Faulted(e);
            }
        }
        var state = JobPool<ActionJobState>.Rent();
        state.Single = work;
        return Start(state, 1, 1, dependsOn);
    }

    /// <summary>Calls <c>job.Execute(i)</c> for every i in [0, count), in batches of <paramref name="batchSize"/> indices.</summary>
    public static JobHandle ScheduleParallelFor<T>(T job, int count, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobParallelFor
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (RunInline)
        {
            if (Prepare(dependsOn) is { } failed)
                return failed;
            try
            {
                // Inline, indices run in ascending order on one copy of the job, and batchSize has
                // no effect. A count of 0 runs nothing.
                for (var i = 0; i < count; i++)
                    job.Execute(i);
                return default;
            }
            catch (Exception e)
            {
                return Faulted(e);
            }
        }
        var state = JobPool<ParallelForJobState<T>>.Rent();
        state.Job = job;
        return Start(state, count, batchSize, dependsOn);
    }

    /// <summary>Calls <paramref name="body"/> for every index in [0, count), in batches of <paramref name="batchSize"/>.</summary>
    public static JobHandle ScheduleParallelFor(int count, int batchSize, Action<int> body, JobHandle dependsOn = default)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (RunInline)
        {
            if (Prepare(dependsOn) is { } failed)
                return failed;
            try
            {
                for (var i = 0; i < count; i++)
                    body(i);
                return default;
            }
            catch (Exception e)
            {
                return Faulted(e);
            }
        }
        var state = JobPool<ActionJobState>.Rent();
        state.PerIndex = body;
        return Start(state, count, batchSize, dependsOn);
    }

    internal static JobHandle Combine(ReadOnlySpan<JobHandle> handles)
    {
        var open = 0;
        JobHandle last = default;
        foreach (var h in handles)
        {
            // Handles without a state, or whose state has moved to another version, are not
            // counted as open.
            if (h.State != null && h.State.Version == h.Version)
            {
                open++;
                last = h;
            }
        }
        if (open == 0)
            return default;
        // A single open handle already stands for the whole set, so no extra state is rented.
        if (open == 1)
            return last;
        var state = JobPool<CombinedJobState>.Rent();
        // The combined state has no indices of its own; it exists to depend on the others. It is
        // released only after the loop has added every handle.
        state.Setup(0, 1);
        var handle = new JobHandle(state, state.Version);
        foreach (var h in handles)
            state.DependOn(h);
        state.Release();
        return handle;
    }

    internal static void Enqueue(JobState state, int version)
    {
        EnsureWorkers();
        // More items than workers would gain nothing, as an item is a call to RunBatches and not
        // one particular batch. With 7 workers, 20 batches queue 7 items and 3 batches queue 3.
        // The state needs at least one batch, because Release rejects a count of 0.
        var copies = Math.Min(state.BatchCount, WorkerCount);
        for (var i = 0; i < copies; i++)
            Queue.Enqueue(new WorkItem(state, version));
        // Released after the items are queued, so a woken worker does not look before they are
        // there.
        Work.Release(copies);
    }

    internal static void SignalDone()
    {
        // All waiters share this gate whatever job they wait for, so all are woken and each checks
        // its own state again.
        lock (WaitGate)
        {
            Monitor.PulseAll(WaitGate);
        }
    }

    /// <summary>
    /// Helps with the awaited job first, then with any other queued item, and sleeps only when the
    /// queue is empty. Helping can therefore run an unrelated job on the calling thread.
    /// </summary>
    internal static void Wait(JobState state, int version)
    {
        while (!state.IsDone(version))
        {
            state.RunBatches(version);
            if (state.IsDone(version))
                return;
            if (Queue.TryDequeue(out var item))
            {
                item.State.RunBatches(item.Version);
                continue;
            }
            lock (WaitGate)
            {
                // Checked again under the gate, so a completion signalled just before is not
                // missed. Enqueue does not pulse this gate, so the 10 ms limit also brings the
                // thread back to look for new work.
                if (!state.IsDone(version))
                    Monitor.Wait(WaitGate, 10);
            }
        }
    }

    private static JobHandle Start(JobState state, int count, int batchSize, JobHandle dependsOn)
    {
        state.Setup(count, batchSize);
        // The handle is built before Release, since other threads may run the job from then on.
        var handle = new JobHandle(state, state.Version);
        state.DependOn(dependsOn);
        state.Release();
        return handle;
    }

    // Inline mode: the dependency is finished first; its failure becomes this job's failure too.
    private static JobHandle? Prepare(JobHandle dependsOn)
    {
        if (dependsOn.State is not { } state)
            return null;
        Wait(state, dependsOn.Version);
        return state.ErrorOf(dependsOn.Version) is { } error ? Faulted(error) : null;
    }

    /// <summary>
    /// Builds a handle to a state without work that already carries the error, so inline failures
    /// are reported like those of queued jobs.
    /// </summary>
    private static JobHandle Faulted(Exception error)
    {
        var state = JobPool<CombinedJobState>.Rent();
        state.Setup(0, 1);
        var handle = new JobHandle(state, state.Version);
        state.Fail(error);
        state.Release();
        return handle;
    }

    private static void EnsureWorkers()
    {
        // Read without the lock on the usual path; the second check under StartGate keeps two
        // first callers from both starting workers.
        if (Volatile.Read(ref _workers) != null)
            return;
        lock (StartGate)
        {
            if (_workers != null)
                return;
            var workers = new Thread[WorkerCount];
            for (var i = 0; i < workers.Length; i++)
            {
                // Background threads do not keep the process alive, which matters because
                // WorkerLoop never returns.
                workers[i] = new Thread(WorkerLoop) { IsBackground = true, Name = $"Job worker {i + 1}" };
                workers[i].Start();
            }
            Volatile.Write(ref _workers, workers);
        }
    }

    private static void WorkerLoop()
    {
        while (true)
        {
            Work.Wait();
            // The queue may be empty here if a waiting thread took the item first; the worker then
            // just waits again.
            if (Queue.TryDequeue(out var item))
                item.State.RunBatches(item.Version);
        }
    }
}
