namespace Graxel.Jobs;

/// <summary>
/// A few dedicated background threads that share out the items of one parallel job at a time; the calling
/// thread works too and returns when every item has run. Nothing is allocated per run.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    private readonly Thread[] _threads;
    private readonly object _gate = new();
    private readonly ManualResetEventSlim _done = new(false);
    private IParallelJob? _job;
    private int _count;
    private int _next;
    private int _pending;
    private long _generation;
    private bool _stopping;
    private Exception? _failure;

    public WorkerPool(int workerThreads)
    {
        _threads = new Thread[Math.Max(0, workerThreads)];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(WorkerLoop) { IsBackground = true, Name = "Simulation worker " + i };
            _threads[i].Start();
        }
    }

    public int WorkerCount => _threads.Length;

    /// <summary>One worker fewer than the processors, so that the calling thread makes up the last one.</summary>
    public static int DefaultWorkerCount => Math.Clamp(Environment.ProcessorCount - 1, 0, 15);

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
        _pending = _threads.Length;
        _done.Reset();
        lock (_gate)
        {
            _generation++;
            Monitor.PulseAll(_gate);
        }

        Work(job);
        _done.Wait();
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
            IParallelJob? job;
            lock (_gate)
            {
                while (_generation == seen && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                if (_stopping)
                {
                    return;
                }

                seen = _generation;
                job = _job;
            }

            if (job != null)
            {
                Work(job);
            }

            if (Interlocked.Decrement(ref _pending) == 0)
            {
                _done.Set();
            }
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
        }
    }
}
