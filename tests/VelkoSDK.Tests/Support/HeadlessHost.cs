using Engine;

namespace VelkoSDK.Tests.Support;

/// <summary>A headless host with a throwaway data folder; stepping it runs real frames.</summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>A quarter second sums exactly in floats, so waits of whole seconds end on a known frame.</summary>
    public const float Dt = 0.25f;

    public HeadlessHost(Action<string>? prepareDataDir = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "velko-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        prepareDataDir?.Invoke(DataDir);
        Log.WriteToConsole = false;
        Log.StartCapture();
        Host.Initialize(new HostOptions { Headless = true, DataDir = DataDir });
    }

    public string DataDir { get; }

    public IReadOnlyList<string> LogLines => Log.CapturedLines;

    public void Step(int frames = 1, float dt = Dt) => Host.Step(frames, dt);

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>. For work that ends on a worker thread.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 400, float dt = Dt)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            Host.Step(dt);
            Thread.Sleep(1);
        }
        Assert.True(condition(), "condition not reached in time");
    }

    public void Dispose()
    {
        Host.Shutdown();
        Log.StopCapture();
        Log.WriteToConsole = true;
        Log.DebugEnabled = false;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
