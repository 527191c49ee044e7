using Engine;

namespace LocalServices;

/// <summary>
/// How the local networks answer: never inside the call that asked, at the earliest on the next frame-loop step,
/// on the main thread or (when asked) on the worker thread.
/// </summary>
public sealed class LocalCallbacks
{
    public bool OnWorker { get; set; }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="realSeconds"/> of real time (at least one frame).</summary>
    public void After(double realSeconds, Action callback)
    {
        if (!MainThread.IsMainThread)
        {
            MainThread.Post(() => After(realSeconds, callback));
            return;
        }
        Wait((float)Math.Max(0.0, realSeconds), callback).Forget();
    }

    /// <summary>Answers on the next frame.</summary>
    public void Soon(Action callback) => After(0.0, callback);

    private async Task Wait(float seconds, Action callback)
    {
        await Frame.NextFrame();
        if (seconds > 0f)
            await Frame.Delay(seconds, ignoreTimeScale: true);
        Deliver(callback);
    }

    /// <summary>Hands a callback over now, on the thread the network is set to answer on.</summary>
    public void Deliver(Action callback)
    {
        if (OnWorker)
        {
            SerialWorker.Enqueue(callback);
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "local ad callback");
        }
    }
}
