using System.Collections.Concurrent;
using Engine;

namespace LocalServices;

/// <summary>One background thread that runs callbacks in the order they were handed in, like an SDK's own thread.</summary>
public static class SerialWorker
{
    private static readonly BlockingCollection<Action> Queue = new();
    private static readonly object Gate = new();
    private static Thread? _thread;

    /// <summary>The worker's managed thread id, 0 before it started.</summary>
    public static int ThreadId { get; private set; }

    public static void Enqueue(Action action)
    {
        EnsureStarted();
        Queue.Add(action);
    }

    private static void EnsureStarted()
    {
        lock (Gate)
        {
            if (_thread != null)
                return;
            _thread = new Thread(Loop) { IsBackground = true, Name = "local-ad-sdk" };
            _thread.Start();
            ThreadId = _thread.ManagedThreadId;
        }
    }

    private static void Loop()
    {
        foreach (var action in Queue.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "local ad callback");
            }
        }
    }
}
