using Engine;
using Graxel.Scenes;
using Graxel.Util;
using LocalServices;

namespace Graxel.Tests.Startup;

/// <summary>
/// The splash scene in a headless host, handing over to a small stand-in game scene; the app-open calls and
/// the remote settings are the test's own.
/// </summary>
public sealed class SplashRun : IDisposable
{
    public const string GameScene = "TestGameScene";

    private readonly GameHost _host = new();

    public SplashRun(LocalConsent? consent = null, VelkoSDK.Ads.Runtime.FirebaseServices.RemoteConfig? remote = null, Func<bool>? aoaReady = null)
    {
        Log.LineWritten += OnLine;
        // This run has no ads kit behind the splash: the consent step reports that the advertisements stay off.
        _host.AllowErrors("^Consent step done but there is no ads manager");
        SceneManager.Register(GameScene, _ => new GameObject("GameRoot"));
        SceneManager.Register(SplashSceneBuilder.SceneName, scene => Parts = SplashSceneBuilder.Build(scene, p =>
        {
            p.Manager._sceneName = GameScene;
            p.Consent.Consent = consent ?? new LocalConsent { Mode = ConsentOutcomeMode.NotRequired };
            p.Manager.RemoteConfigSource = () => remote;
            p.Manager.IsAoaReady = aoaReady ?? (() => true);
            p.Manager.ShowAoa = () => AoaShownAt.Add(Time.time);
        }));
    }

    public SplashSceneBuilder.Parts? Parts { get; private set; }

    public List<float> AoaShownAt { get; } = new();

    public List<string> Errors { get; } = new();

    public GameHost Host => _host;

    public SplashCanvasController Splash => Parts!.Splash;

    public bool InGame => SceneManager.activeScene.name == GameScene;

    public void Start() => SceneManager.LoadSceneNow(SplashSceneBuilder.SceneName);

    /// <summary>Steps until the game scene is active or the frames run out; true when it is.</summary>
    public bool StepUntilInGame(int maxFrames, float dt = 1f / 60f, Action? eachFrame = null)
    {
        for (var i = 0; i < maxFrames && !InGame; i++)
        {
            _host.Step(1, dt);
            eachFrame?.Invoke();
        }
        return InGame;
    }

    private void OnLine(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            Errors.Add(message);
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        _host.Dispose();
    }
}
