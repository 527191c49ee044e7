using Engine;
using Graxel.Scenes;

namespace Graxel.Tests.UI;

/// <summary>The whole game scene in a headless host, three frames in.</summary>
public sealed class GameScene : IDisposable
{
    private readonly GameHost _host = new();

    public GameScene()
    {
        GameplaySceneBuilder.Register();
        SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
        Parts = GameplaySceneBuilder.Last!;
        Step(3);
    }

    public GameplaySceneBuilder.Parts Parts { get; }

    public Graxel.Models.UserData User => Parts.Installer.UserData!;

    public void Step(int frames = 1, float dt = 1f / 60f) => _host.Step(frames, dt);

    /// <summary>Steps frames of 1/60 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    public void Dispose() => _host.Dispose();
}
