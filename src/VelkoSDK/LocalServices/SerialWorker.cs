using System.Collections.Concurrent;
using Engine;

namespace LocalServices;

/// <summary>One background thread that runs callbacks in the order they were handed in, like an SDK's own thread.</summary>
public static class SerialWorker
{
    private static readonly BlockingCollection<(Action Action, ExecutionContext? Context)> Queue = new();
    private static readonly object Gate = new();
    private static Thread? _thread;

    /// <summary>The worker's managed thread id, 0 before it started.</summary>
    public static int ThreadId { get; private set; }

    public static void Enqueue(Action action)
    {
        EnsureStarted();
        // Each callback runs in the flow of the host run that handed it in, as an await would.
        Queue.Add((action, ExecutionContext.Capture()));
    }

    private static void EnsureStarted()
    {
        lock (Gate)
        {
            if (_thread != null)
                return;
            _thread = new Thread(Loop) { IsBackground = true, Name = "local-ad-sdk" };
            // The thread outlives host runs: it must not keep the flow of the run that happened to start it,
            // or the main thread would take its callbacks for late work of that ended run and drop them.
            _thread.UnsafeStart();
            ThreadId = _thread.ManagedThreadId;
        }
    }

    private static void Loop()
    {
        foreach (var (action, context) in Queue.GetConsumingEnumerable())
        {
            try
            {
                if (context == null)
                    action();
                else
                    ExecutionContext.Run(context, static a => ((Action)a!)(), action);
            }
            catch (Exception e)
            {
                Log.Exception(e, "local ad callback");
            }
        }
    }
}
