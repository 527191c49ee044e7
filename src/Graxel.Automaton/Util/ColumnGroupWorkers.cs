namespace Graxel.Util;

/// <summary>
/// A few background threads that step the column groups of one phase together with the calling thread.
/// Every worker woken for a phase checks out before the phase returns, so none can wander into the next one;
/// nothing is allocated per phase.
/// </summary>
public sealed class ColumnGroupWorkers : IDisposable
{
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CountdownEvent _checkedOut = new(0);
    private IReadOnlyList<ElementColumnStepper>? _steppers;
    private int _first;
    private int _count;
    private int _next;
    private volatile bool _stopping;
    private Exception? _failure;

    public ColumnGroupWorkers(int workerThreads)
    {
        _threads = new Thread[Math.Max(0, workerThreads)];
        for (var i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(WorkerLoop) { IsBackground = true, Name = "Automaton worker " + i };
            _threads[i].Start();
        }
    }

    public int WorkerCount => _threads.Length;

    /// <summary>Steps the groups first, first + 2, first + 4, … of <paramref name="steppers"/> and returns when all have run.</summary>
    public void RunPhase(IReadOnlyList<ElementColumnStepper> steppers, int first)
    {
        var count = first < steppers.Count ? (steppers.Count - first + 1) / 2 : 0;
        if (count == 0)
            return;
        var helpers = Math.Min(_threads.Length, count - 1);
        if (helpers == 0)
        {
            for (var i = 0; i < count; i++)
                steppers[first + 2 * i].run();
            return;
        }

        _steppers = steppers;
        _first = first;
        _count = count;
        _next = -1;
        _failure = null;
        _checkedOut.Reset(helpers);
        _wake.Release(helpers);
        Work();
        _checkedOut.Wait();
        _steppers = null;
        if (_failure is { } failure)
            throw new AggregateException("A column group failed", failure);
    }

    public void Dispose()
    {
        _stopping = true;
        if (_threads.Length > 0)
            _wake.Release(_threads.Length);
        foreach (var thread in _threads)
            thread.Join();
        _wake.Dispose();
        _checkedOut.Dispose();
    }

    private void WorkerLoop()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping)
                return;
            Work();
            _checkedOut.Signal();
        }
    }

    private void Work()
    {
        var steppers = _steppers!;
        int i;
        while ((i = Interlocked.Increment(ref _next)) < _count)
        {
            try
            {
                steppers[_first + 2 * i].run();
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, e, null);
            }
        }
    }
}
