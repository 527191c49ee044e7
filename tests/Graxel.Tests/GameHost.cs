using System.Text.RegularExpressions;
using Engine;

namespace Graxel.Tests;

/// <summary>
/// A headless host at a chosen window size with a throwaway data folder. It gathers every error line logged
/// while it runs and fails the test at its end on any that the test did not allow by pattern (lines logged
/// while the test captures the log are the test's to check).
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<string> _errors = new();
    private readonly List<Regex> _allowed = new();

    public GameHost(int windowWidth = 540, int windowHeight = 960)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "graxel-game-tests-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        Host.Initialize(new HostOptions { Headless = true, DataDir = DataDir, WindowWidth = windowWidth, WindowHeight = windowHeight });
        GameLog.Connect();
        EngineRandom.Seed(1234);
        Log.LineWritten += OnLine;
    }

    public string DataDir { get; }

    /// <summary>The error lines logged so far.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToArray();
            }
        }
    }

    /// <summary>Lets error lines that match <paramref name="pattern"/> pass; write the reason beside the call.</summary>
    public void AllowErrors(string pattern) => _allowed.Add(new Regex(pattern, RegexOptions.CultureInvariant));

    public void Step(int frames = 1, float dt = 1f / 60f) => Host.Step(frames, dt);

    public void Dispose()
    {
        try
        {
            Host.Shutdown();
        }
        finally
        {
            Log.LineWritten -= OnLine;
            Log.WriteToConsole = true;
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        var unexpected = Errors.Where(e => !_allowed.Any(a => a.IsMatch(e))).ToArray();
        if (unexpected.Length > 0)
            throw new Xunit.Sdk.XunitException("error lines were logged:\n" + string.Join("\n", unexpected));
    }

    private void OnLine(LogLevel level, string message)
    {
        if (level != LogLevel.Error || Log.IsCapturing)
            return;
        lock (_errors)
        {
            _errors.Add(message);
        }
    }
}
