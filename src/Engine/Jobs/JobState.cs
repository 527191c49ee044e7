using System.Runtime.ExceptionServices;

namespace Engine.Jobs;

/// <summary>
/// One scheduled job: its batches, its dependencies and what waits on it. Records are pooled; a
/// handle carries the version it was issued for, and any other version means "done".
/// Batches are claimed through one 64-bit word (version in the high half, next batch in the low
/// half), so a worker holding a stale queue entry can never run a later job's batches.
/// </summary>
internal abstract class JobState
{
    private const long Blocked = int.MaxValue;

    private readonly List<JobState> _continuations = new();
    private int _version;
    private long _claim = Blocked;
    private int _count;
    private int _batchSize;
    private int _batches;
    private int _remaining;
    private int _pending;
    private bool _sealed;
    private bool _done;
    private bool _reported;
    private Exception? _error;

    public int Version => Volatile.Read(ref _version);

    public int BatchCount => _batches;

    public bool IsDone(int version) => Volatile.Read(ref _done) || Volatile.Read(ref _version) != version;

    /// <summary>Prepares the record; the job starts once <see cref="Release"/> is called and its dependencies are done.</summary>
    public void Setup(int count, int batchSize)
    {
        _count = count;
        _batchSize = Math.Max(1, batchSize);
        _batches = count == 0 ? 0 : (int)((count + (long)_batchSize - 1) / _batchSize);
        _remaining = _batches;
        _pending = 1;
    }

    public void DependOn(JobHandle dependency)
    {
        var dep = dependency.State;
        if (dep == null || dep == this)
            return;
        lock (dep._continuations)
        {
            if (dep._sealed || dep.Version != dependency.Version)
            {
                if (dep.Version == dependency.Version && dep._error != null)
                    Fail(dep._error, propagated: true);
                return;
            }
            dep._continuations.Add(this);
            Interlocked.Increment(ref _pending);
        }
    }

    /// <summary>Ends the scheduling phase.</summary>
    public void Release() => DependencyDone();

    public void Fail(Exception error, bool propagated = false)
    {
        var previous = Interlocked.CompareExchange(ref _error, error, null);
        if (previous != null && previous != error && !propagated)
            Log.Exception(error, "Job: a further batch failed");
    }

    /// <summary>Runs unclaimed batches of this job (issued as <paramref name="version"/>) until none is left.</summary>
    public void RunBatches(int version)
    {
        while (true)
        {
            var claim = Volatile.Read(ref _claim);
            if ((int)(claim >> 32) != version)
                return;
            var batch = (int)(claim & 0xFFFFFFFF);
            if (batch >= _batches)
                return;
            if (Interlocked.CompareExchange(ref _claim, claim + 1, claim) != claim)
                continue;
            if (Volatile.Read(ref _error) == null)
            {
                var start = batch * _batchSize;
                var end = (int)Math.Min((long)start + _batchSize, _count);
                try
                {
                    ExecuteRange(start, end);
                }
                catch (Exception e)
                {
                    Fail(e);
                }
            }
            if (Interlocked.Decrement(ref _remaining) == 0)
                Finish();
        }
    }

    /// <summary>After the job is done: rethrows its failure, once per record.</summary>
    public void Conclude(int version)
    {
        Exception? error;
        lock (_continuations)
        {
            if (Version != version || _error == null || _reported)
                return;
            _reported = true;
            error = _error;
        }
        ExceptionDispatchInfo.Capture(error).Throw();
    }

    /// <summary>The failure of the finished job issued as <paramref name="version"/>, if any; does not count as reported.</summary>
    public Exception? ErrorOf(int version)
    {
        lock (_continuations)
        {
            return Version == version ? _error : null;
        }
    }

    protected abstract void ExecuteRange(int start, int end);

    protected abstract void ClearWork();

    protected abstract void ReturnToPool();

    private void DependencyDone()
    {
        if (Interlocked.Decrement(ref _pending) != 0)
            return;
        if (_batches == 0 || Volatile.Read(ref _error) != null)
        {
            Finish();
            return;
        }
        var version = Version;
        Volatile.Write(ref _claim, (long)version << 32);
        JobSystem.Enqueue(this, version);
    }

    private void Finish()
    {
        lock (_continuations)
        {
            _sealed = true;
            Volatile.Write(ref _done, true);
        }
        // Sealed: nobody adds to the list any more, so it is ours to walk.
        var error = Volatile.Read(ref _error);
        foreach (var next in _continuations)
        {
            if (error != null)
                next.Fail(error, propagated: true);
            next.DependencyDone();
        }
        _continuations.Clear();
        JobSystem.SignalDone();
        // A failed record is never reused: its handles keep reading it until Complete reports the failure.
        if (error == null)
        {
            lock (_continuations)
            {
                Recycle();
            }
        }
    }

    private void Recycle()
    {
        var next = _version + 1;
        Volatile.Write(ref _claim, ((long)next << 32) | Blocked);
        Volatile.Write(ref _version, next);
        Volatile.Write(ref _done, false);
        _sealed = false;
        _reported = false;
        _error = null;
        ClearWork();
        ReturnToPool();
    }
}
