using Engine;

namespace VelkoSDK.Ads.Runtime.Utils;

/// <summary>Runs an action later (game or real time) or on the main thread. Every operation returns at once.</summary>
public static class ActionUtility
{
    /// <summary>Runs <paramref name="action"/> after <paramref name="delaySecs"/> seconds of game time.</summary>
    public static void StartActionDelay(Action? action, float delaySecs, CancellationToken ct = default) =>
        Schedule(action, delaySecs, ignoreTimeScale: false, ct);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delaySecs"/> seconds of real time.</summary>
    public static void StartActionDelayRealtime(Action? action, float delaySecs, CancellationToken ct = default) =>
        Schedule(action, delaySecs, ignoreTimeScale: true, ct);

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread: at once when called there, else at the next frame.
    /// A throwing action is logged either way; the flag only says whether the caller expects that.
    /// </summary>
    public static void StartActionOnMainThread(Action? action, CancellationToken ct = default, bool suppressError = false)
    {
        if (MainThread.IsMainThread)
        {
            RunGuarded(action, ct, suppressError);
            return;
        }
        MainThread.Post(() => RunGuarded(action, ct, suppressError));
    }

    private static void Schedule(Action? action, float delaySecs, bool ignoreTimeScale, CancellationToken ct)
    {
        // The frame loop's wait lists belong to the main thread; SDK callbacks may ask from elsewhere.
        if (!MainThread.IsMainThread)
        {
            MainThread.Post(() => Schedule(action, delaySecs, ignoreTimeScale, ct));
            return;
        }
        DelayThenRun(action, delaySecs, ignoreTimeScale, ct).Forget();
    }

    private static async Task DelayThenRun(Action? action, float delaySecs, bool ignoreTimeScale, CancellationToken ct)
    {
        await Frame.Delay(delaySecs, ignoreTimeScale, ct);
        if (ct.IsCancellationRequested)
            return;
        RunGuarded(action, ct, suppressError: false);
    }

    /// <summary>Runs <paramref name="action"/> if there is one; a throw is logged under <paramref name="what"/> and goes no further.</summary>
    public static void InvokeGuarded(Action? action, string what)
    {
        if (action == null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }

    private static void RunGuarded(Action? action, CancellationToken ct, bool suppressError)
    {
        if (!ct.IsCancellationRequested)
            InvokeGuarded(action, suppressError ? "main-thread action" : "delayed action");
    }
}
