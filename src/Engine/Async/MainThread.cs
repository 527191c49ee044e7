using System.Collections.Concurrent;

namespace Engine;

/// <summary>Runs callbacks from any thread on the main thread, at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> Queue = new();
    private static int _mainThreadId = -1;

    // Each host run is a generation. Work started under one run carries its number through its awaits, so a
    // callback that a worker posts after that run ended is dropped instead of landing in the next run.
    private static readonly AsyncLocal<int> StartedUnder = new();
    private static int _generation;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal static MainThreadSynchronizationContext? Context { get; private set; }

    public static void Post(Action action) => Post(static s => ((Action)s!)(), action);

    internal static void Post(SendOrPostCallback callback, object? state) => Post(callback, state, StartedUnder.Value);

    /// <summary>Queues unless <paramref name="generation"/> names a run that has ended (0: unknown, always queued).</summary>
    internal static void Post(SendOrPostCallback callback, object? state, int generation)
    {
        if (generation != 0 && generation != Volatile.Read(ref _generation))
            return;
        Queue.Enqueue((callback, state));
    }


    /// <summary>Marks the calling thread as the main thread and installs the frame loop's synchronization context.</summary>
    internal static void Bind()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        StartedUnder.Value = Interlocked.Increment(ref _generation);
        Context = new MainThreadSynchronizationContext();
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    /// <summary>Tags the main thread's flow with this run, so work started in its frames carries it.</summary>
    internal static void MarkRun()
    {
        var generation = Volatile.Read(ref _generation);
        if (StartedUnder.Value != generation)
            StartedUnder.Value = generation;
    }

    internal static void Unbind(SynchronizationContext? previous)
    {
        if (SynchronizationContext.Current == Context)
            SynchronizationContext.SetSynchronizationContext(previous);
        Context = null;
        _mainThreadId = -1;
        Interlocked.Increment(ref _generation);
        Queue.Clear();
    }

    /// <summary>Runs what was queued before this call; what those callbacks queue runs next frame.</summary>
    internal static void Drain()
    {
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e, "main-thread callback");
            }
        }
    }

    internal static int Pending => Queue.Count;
}

/// <summary>Continuations of awaits started on the main thread come back through here.</summary>
internal sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    // Awaits that captured this context always come back (test runners capture it too); only work that
    // hops back through MainThread.Post is checked against its run.
    public override void Post(SendOrPostCallback d, object? state) => MainThread.Post(d, state, 0);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (MainThread.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        MainThread.Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (error != null)
            throw new InvalidOperationException("Callback sent to the main thread failed", error);
    }

    public override SynchronizationContext CreateCopy() => this;
}
