using Engine;
using Engine.Storage;
using Graxel.Scenes;

namespace Graxel.Tests.UI;

/// <summary>The whole game scene in a headless host at a chosen window size, with its own store and an error count.</summary>
public sealed class GameScene : IDisposable
{
    private readonly GameHost _host;
    private readonly List<string> _errors = new();

    public GameScene(int width = 540, int height = 960, int frames = 3)
    {
        _host = new GameHost(width, height);
        Prefs.Open(Path.Combine(_host.DataDir, "prefs.json"));
        Log.LineWritten += OnLine;
        GameplaySceneBuilder.Register();
        SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
        _host.Step(frames);
        Parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
    }

    public GameplaySceneBuilder.Parts Parts { get; }

    public IReadOnlyList<string> Errors => _errors;

    public Graxel.Models.UserData User => Parts.Installer.UserData!;

    public void Step(int frames = 1, float dt = 1f / 60f) => _host.Step(frames, dt);

    /// <summary>Steps frames of 1/60 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Enters the sandbox through the home screen's button.</summary>
    public void EnterSandbox()
    {
        Parts.GameUI.playSandboxBtn!.Click();
        StepPastFade();
    }

    /// <summary>Steps past a screen change under the fade (in and out, 0.2 s each).</summary>
    public void StepPastFade() => _host.Step(30);

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Prefs.Close();
        _host.Dispose();
    }

    private void OnLine(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            _errors.Add(message);
    }
}
