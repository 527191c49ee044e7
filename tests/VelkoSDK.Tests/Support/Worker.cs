namespace VelkoSDK.Tests.Support;

/// <summary>Runs an action on a fresh thread and waits for it: an SDK callback from off the main thread.</summary>
public static class Worker
{
    public static void Run(Action action)
    {
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                error = e;
            }
        });
        thread.Start();
        thread.Join();
        if (error != null)
            throw new InvalidOperationException("worker action failed", error);
    }
}
