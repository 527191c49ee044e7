using Engine;

namespace Graxel.Tests;

/// <summary>A headless host at a chosen window size with a throwaway data folder.</summary>
public sealed class GameHost : IDisposable
{
    public GameHost(int windowWidth = 540, int windowHeight = 960)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "graxel-game-tests-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        Host.Initialize(new HostOptions { Headless = true, DataDir = DataDir, WindowWidth = windowWidth, WindowHeight = windowHeight });
        GameLog.Connect();
        EngineRandom.Seed(1234);
    }

    public string DataDir { get; }

    public void Step(int frames = 1, float dt = 1f / 60f) => Host.Step(frames, dt);

    public void Dispose()
    {
        Host.Shutdown();
        Log.WriteToConsole = true;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
