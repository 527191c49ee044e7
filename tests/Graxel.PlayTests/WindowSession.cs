using Engine;
using Engine.Window;
using System.Text.RegularExpressions;
using StbImageSharp;

namespace Graxel.PlayTests;

/// <summary>
/// One real window in this process at a chosen size, with a throwaway data folder: steps frames, writes shots
/// under screens/ and gathers every error line logged meanwhile; at its end it fails the test on any that the
/// test did not allow by pattern (lines logged while the test captures the log are the test's to check).
/// </summary>
public sealed class WindowSession : IDisposable
{
    private readonly RaylibBackend? _backend;
    private readonly TempFolder _temp = new();
    private readonly List<Regex> _allowed = new();

    /// <param name="headless">No window and no shots: the same run where no display is.</param>
    /// <param name="testDrivesInput">The test sets the pointer itself; the window's mouse is not read.</param>
    public WindowSession(int width, int height, Action<string>? seed = null, bool headless = false, bool testDrivesInput = false)
    {
        Width = width;
        Height = height;
        seed?.Invoke(_temp.Path);
        if (!headless)
            _backend = new RaylibBackend { PauseOnFocusLoss = false, ReadsInput = !testDrivesInput };
        Host.Initialize(new HostOptions { WindowWidth = width, WindowHeight = height, DataDir = _temp.Path, Headless = headless }, _backend);
        EngineRandom.Seed(3);
        GameLog.Connect();
        Log.LineWritten += OnLine;
    }

    public int Width { get; }

    public int Height { get; }

    public string DataDir => _temp.Path;

    /// <summary>The window, to resize it; null headless.</summary>
    public RaylibBackend? Backend => _backend;

    public List<string> Errors { get; } = new();

    /// <summary>Lets error lines that match <paramref name="pattern"/> pass; write the reason beside the call.</summary>
    public void AllowErrors(string pattern) => _allowed.Add(new Regex(pattern, RegexOptions.CultureInvariant));

    public List<string> Shots { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames, 1f / 60f);

    /// <summary>Writes screens/<paramref name="panel"/>-<paramref name="state"/>-WxH.png after the next frame.</summary>
    public string Shot(string panel, string state)
    {
        var path = RequestShot(panel, state);
        Step();
        return path;
    }

    /// <summary>Asks for screens/<paramref name="panel"/>-<paramref name="state"/>-WxH.png at the end of the next frame, whoever steps it.</summary>
    public string RequestShot(string panel, string state)
    {
        var path = Path.Combine(GameScreenWindowTests.ScreensFolder, $"{panel}-{state}-{Width}x{Height}.png");
        if (_backend == null)
            return path;
        // A picture left from an earlier run must not stand in for one this run failed to write.
        Directory.CreateDirectory(GameScreenWindowTests.ScreensFolder);
        File.Delete(path);
        _backend.RequestScreenshot(path);
        Shots.Add(path);
        return path;
    }

    /// <summary>Every shot exists at the window's size.</summary>
    public void CheckShots()
    {
        foreach (var path in Shots)
        {
            Assert.True(File.Exists(path), $"no screenshot at {path}");
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((Width, Height), (image.Width, image.Height));
        }
    }

    private void OnLine(LogLevel level, string message)
    {
        if (level != LogLevel.Error || Log.IsCapturing)
            return;
        lock (Errors)
        {
            Errors.Add(message);
        }
    }

    public void Dispose()
    {
        try
        {
            Host.Shutdown();
        }
        finally
        {
            Log.LineWritten -= OnLine;
            _temp.Dispose();
        }
        string[] unexpected;
        lock (Errors)
        {
            unexpected = Errors.Where(e => !_allowed.Any(a => a.IsMatch(e))).ToArray();
        }
        if (unexpected.Length > 0)
            throw new Xunit.Sdk.XunitException("error lines were logged:\n" + string.Join("\n", unexpected));
    }
}
