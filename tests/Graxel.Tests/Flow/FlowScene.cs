using Engine;
using Engine.Storage;
using Engine.UI;
using Graxel.Models;
using Graxel.Scenes;
using Graxel.Tests.Levels;
using Graxel.Util;

namespace Graxel.Tests.Flow;

/// <summary>
/// The game scene with a recording kit, a fade that covers at once and <c>levels</c> rule levels, opened on the
/// home screen; helpers walk it into the sandbox or a puzzle through the real buttons.
/// </summary>
internal sealed class FlowScene : IDisposable
{
    public const string Name = "FlowScene";

    public readonly GameHost Host;
    public readonly FakeAds Ads = new();
    public GameplaySceneBuilder.Parts Parts = null!;
    public RecordingFade Fade = null!;
    public int RatingShown;

    /// <param name="dataFolder">Fills the new data folder before the scene starts (files of an earlier run).</param>
    /// <param name="allowErrors">A pattern of error lines the test expects while the scene is built and runs.</param>
    public FlowScene(int levels = 20, Action<UserData>? stored = null, int width = 540, int height = 960, Action<string>? dataFolder = null,
        string? allowErrors = null)
    {
        Host = new GameHost(width, height);
        if (allowErrors != null)
            Host.AllowErrors(allowErrors);
        dataFolder?.Invoke(Host.DataDir);
        Prefs.Open(Path.Combine(Host.DataDir, "prefs.json"));
        if (stored != null)
        {
            var user = new UserData();
            stored(user);
            Prefs.Set(GameplayInstaller.UserDataKey, user.ToJsonNode());
            Prefs.Save();
        }
        GameAds.Kit = Ads;
        for (var i = 0; i < 20; i++)
            Resources.Register(string.Format(Puzzles.LevelController.ModelName, i), new TextAsset("Level" + i, SampleLevel.ModelJson()));
        SceneManager.Register(Name, scene => Parts = GameplaySceneBuilder.Build(scene, p =>
        {
            Fade = new GameObject("RecordingFade").AddComponent<RecordingFade>();
            p.Flow._sceneFade = Fade;
            p.LevelPage.ShowInterstitial = (a, placement) => Ads.ShowInterstitial(a, placement);
            p.Flow._levels.AddRange(Enumerable.Range(0, levels).Select(RuleLevel.Template));
            p.Flow.ShowRatingPrompt = () => RatingShown++;
        }));
        SceneManager.LoadSceneNow(Name);
        Host.Step(2);
    }

    public GameplayController Flow => Parts.Flow;

    public UserData User => Parts.Container.Resolve<UserData>();

    public RuleLevel? Level => Flow.CurrentLevel as RuleLevel;

    public void Click(Button? button, int frames = 1)
    {
        Assert.NotNull(button);
        button.Click();
        Host.Step(frames);
    }

    public void EnterSandbox() => Click(Parts.GameUI.playSandboxBtn, 2);

    public void EnterPuzzle() => Click(Parts.GameUI.playPuzzleBtn, 2);

    /// <summary>Wins (or loses) the level at its next poll and steps past the delay until the card is up.</summary>
    public void EndLevel(bool win)
    {
        var level = Level!;
        level.WinNow = win;
        level.LoseNow = !win;
        Host.Step(70);
        Host.Step((int)(GameplayController.GameOverDelay * 60f) + 5);
    }

    /// <summary>Steps until the coins of the card have landed.</summary>
    public void StepCoins() => Host.Step(150);

    public void Dispose()
    {
        Prefs.Close();
        Host.Dispose();
    }
}
