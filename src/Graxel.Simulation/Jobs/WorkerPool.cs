using System.Diagnostics;

namespace Graxel.Jobs;

/// <summary>
/// A few dedicated background threads that share out the items of one parallel job at a time; the calling
/// thread works too and returns when every item has run. Nothing is allocated per run.
/// A frame hands out several jobs in quick succession, so idle workers spin a few microseconds before they
/// block, and only blocked workers are woken: a wake-up through the monitor costs far more than a job.
/// Inside a frame the owner may hold them spinning a little longer (<see cref="Hold"/>) and lets them
/// park at its end (<see cref="Rest"/>), so that a world waiting for its next frame costs nothing.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    /// <summary>Most workers the default picks: a phase has at most six column bands, the caller makes seven.</summary>
    public const int MaxDefaultWorkers = 6;

    // A few microseconds: what an idle worker spins before it parks, unless the owner holds it.
    private static readonly long SpinTicks = Math.Max(1, Stopwatch.Frequency / 200_000);

    // About half a millisecond: longer than the gap between two hand-outs of a frame, short beside a frame.
    private static readonly long HeldSpinTicks = Stopwatch.Frequency / 2000;

    private readonly Thread[] _threads;
    private readonly object _gate = new();
    private readonly ManualResetEventSlim _done = new(false, 0);
    private readonly bool _spin;
    private IParallelJob? _job;
    private int _count;
    private int _next;
    private int _remaining;
    private int _active;
    private int _closed = 1;
    private long _generation;
    private int _sleepers;
    private volatile bool _stopping;
    private volatile bool _held;
    private Exception? _failure;

    public WorkerPool(int workerThreads)
    {
        _threads = new Thread[Math.Max(0, workerThreads)];

        // With no spare processor for every spinning worker, spinning only steals time from the workers.
        _spin = _threads.Length < Environment.ProcessorCount;
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(WorkerLoop) { IsBackground = true, Name = "Simulation worker " + i };
            _threads[i].Start();
        }
    }

    public int WorkerCount => _threads.Length;

    /// <summary>Workers blocked until the next hand-out, at this moment.</summary>
    public int ParkedWorkers => Volatile.Read(ref _sleepers);

    /// <summary>True while the owner holds idle workers spinning between its hand-outs.</summary>
    public bool IsHeld => _held;

    /// <summary>Idle workers spin up to half a millisecond for the next hand-out: a burst of jobs is coming.</summary>
    public void Hold() => _held = true;

    /// <summary>Idle workers park after a few microseconds: nothing more is coming soon.</summary>
    public void Rest() => _held = false;

    /// <summary>One worker fewer than the processors, so that the calling thread makes up the last one; at most <see cref="MaxDefaultWorkers"/>.</summary>
    public static int DefaultWorkerCount => Math.Clamp(Environment.ProcessorCount - 1, 0, MaxDefaultWorkers);

    /// <summary>Runs items 0 … count − 1 of the job and returns when all have run.</summary>
    public void Run(IParallelJob job, int count)
    {
        if (count <= 0)
        {
            return;
        }

        if (_threads.Length == 0 || count == 1)
        {
            for (int i = 0; i < count; i++)
            {
                job.Execute(i);
            }

            return;
        }

        _failure = null;
        _job = job;
        _count = count;
        _next = -1;
        _remaining = count;
        _done.Reset();

        // Opening the run publishes the fields above to every worker that finds it open.
        Volatile.Write(ref _closed, 0);
        lock (_gate)
        {
            Volatile.Write(ref _generation, _generation + 1);
            if (_sleepers > 0)
            {
                Monitor.PulseAll(_gate);
            }
        }

        Work(job);
        if (_spin)
        {
            var spin = default(SpinWait);
            long until = Stopwatch.GetTimestamp() + HeldSpinTicks;
            while (Volatile.Read(ref _remaining) != 0 && (spin.Count % 64 != 63 || Stopwatch.GetTimestamp() < until))
            {
                spin.SpinOnce(sleep1Threshold: -1);
            }
        }

        // The run ends when its items have run, not when every worker has looked in: a worker the machine
        // has not scheduled yet finds the run closed and leaves. Those already inside are waited for, so
        // that none takes an item of the next run for this one.
        _done.Wait();
        Interlocked.Exchange(ref _closed, 1);
        var leave = default(SpinWait);
        while (Volatile.Read(ref _active) != 0)
        {
            leave.SpinOnce(sleep1Threshold: -1);
        }

        _job = null;
        if (_failure is { } failure)
        {
            throw new AggregateException("A parallel job failed", failure);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        foreach (var thread in _threads)
        {
            thread.Join();
        }

        _done.Dispose();
    }

    private void WorkerLoop()
    {
        long seen = 0;
        while (true)
        {
            if (_spin)
            {
                // Spins a few microseconds for the next hand-out, half a millisecond while held and not
                // after the owner lets go; SpinWait yields now and then, never sleeps.
                var spin = default(SpinWait);
                long start = Stopwatch.GetTimestamp();
                while (Volatile.Read(ref _generation) == seen && !_stopping
                    && Stopwatch.GetTimestamp() - start < (_held ? HeldSpinTicks : SpinTicks))
                {
                    spin.SpinOnce(sleep1Threshold: -1);
                }
            }

            if (Volatile.Read(ref _generation) == seen || _stopping)
            {
                lock (_gate)
                {
                    while (_generation == seen && !_stopping)
                    {
                        _sleepers++;
                        Monitor.Wait(_gate);
                        _sleepers--;
                    }
                }
            }

            if (_stopping)
            {
                return;
            }

            seen = Volatile.Read(ref _generation);
            Interlocked.Increment(ref _active);
            if (Volatile.Read(ref _closed) == 0 && _job is { } job)
            {
                Work(job);
            }

            Interlocked.Decrement(ref _active);
        }
    }

    private void Work(IParallelJob job)
    {
        int i;
        while ((i = Interlocked.Increment(ref _next)) < _count)
        {
            try
            {
                job.Execute(i);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, e, null);
            }

            if (Interlocked.Decrement(ref _remaining) == 0)
            {
                _done.Set();
            }
        }
    }
}
