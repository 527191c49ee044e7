using Graxel.Jobs;

namespace Graxel;

/// <summary>
/// The bands of a frame's phases handed out without barriers between the phases: a band starts as soon as
/// the two bands beside it in the phase before have finished. Used only when every phase may run all its
/// bands at once, so a band meets nothing but its two neighbours, and the bands of the next phase that
/// touch them wait for it; every cell then sees the same grid as with a barrier after each phase.
/// </summary>
internal sealed class BandFlow : IParallelJob
{
    private readonly PixelWorldSimulationJob[] _tasks;
    private readonly int[] _firstDependency;
    private readonly int[] _secondDependency;
    private readonly int[] _done;
    private int _count;

    public BandFlow(int capacity)
    {
        _tasks = new PixelWorldSimulationJob[capacity];
        _firstDependency = new int[capacity];
        _secondDependency = new int[capacity];
        _done = new int[capacity];
    }

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Adds a band; a dependency is the position of an earlier band, or -1 for none.</summary>
    public void Add(PixelWorldSimulationJob job, int first, int second)
    {
        if (_count >= _tasks.Length || first >= _count || second >= _count)
        {
            throw new InvalidOperationException("Band flow overfilled or pointing forward");
        }

        _tasks[_count] = job;
        _firstDependency[_count] = first;
        _secondDependency[_count] = second;
        _done[_count] = 0;
        _count++;
    }

    /// <summary>
    /// Item i is band i. The pool hands items out in increasing order, and every band waits only for
    /// earlier ones, so the earliest unfinished band can always run.
    /// </summary>
    public void Execute(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            return;
        }

        try
        {
            WaitFor(_firstDependency[index]);
            WaitFor(_secondDependency[index]);
            _tasks[index].Execute();
        }
        finally
        {
            // Set even after a failure, so that no band waits for ever; the pool reports the failure.
            Volatile.Write(ref _done[index], 1);
        }
    }

    private void WaitFor(int position)
    {
        if (position < 0)
        {
            return;
        }

        var spin = default(SpinWait);
        while (Volatile.Read(ref _done[position]) == 0)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }
}
