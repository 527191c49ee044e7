using Engine;
using Graxel.Scenes;
using LocalServices;

namespace Graxel.PlayTests;

/// <summary>Shots of the start: the consent form, the splash bar at its three ceilings and the app-open placeholder of a returning player.</summary>
public class StartupWindowTests
{
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 720, 1280 }, { 600, 960 } };

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void The_consent_form_and_the_splash_bar_are_shot(int width, int height)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using var session = new WindowSession(width, height);
        Bootstrapper3rd.Execute();
        GameplaySceneBuilder.Register();
        SplashSceneBuilder.Register();
        SceneManager.LoadSceneNow(SplashSceneBuilder.SceneName);
        var parts = SplashSceneBuilder.PartsOf(SceneManager.activeScene);
        session.Step(20);
        Assert.NotNull(parts.Consent.Consent.Dialog);
        session.Shot("consent", "dialog");

        // The bar alone, held at each ceiling by hand: the sequence would race through them.
        GameObject.Destroy(parts.Manager.gameObject);
        parts.Consent.Consent.Dialog!.AcceptButton!.Click();
        var splash = parts.Splash;
        splash.StartCoroutine(splash.StartLoading());
        // The ceilings rise in order while one coroutine keeps running. Each gets 30 frames, half
        // a second of game time, in which the progress must arrive at exactly that ceiling.
        foreach (var (ceiling, state) in new[] { (0.25f, "25"), (0.75f, "75"), (1f, "full") })
        {
            splash.maxProgress = ceiling;
            session.Step(30);
            Assert.Equal(ceiling, splash.CurrentProgress);
            session.Shot("splash", state);
        }
        Assert.True(splash.isCanvasLoadDone);
        Assert.Empty(session.Errors);
        session.CheckShots();
    }

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void A_returning_player_meets_the_app_open_placeholder_over_the_home_screen(int width, int height)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        // The session runs this seed before it initializes the host, so the game finds the answers
        // already on disk when it starts.
        using var session = new WindowSession(width, height, dir =>
        {
            DataFolderSeed.AnswerConsent(dir);
            DataFolderSeed.Set(dir, GameManager.IsFirstOpenKey, false);
        });
        Bootstrapper3rd.Execute();
        GameplaySceneBuilder.Register();
        SplashSceneBuilder.Register();
        SceneManager.LoadSceneNow(SplashSceneBuilder.SceneName);
        for (var i = 0; i < 300 && !LocalAdOverlay.IsFullWindowUp; i++)
            session.Step();
        Assert.True(LocalAdOverlay.IsFullWindowUp);
        session.Step(30);
        Assert.Equal(GameplaySceneBuilder.SceneName, SceneManager.activeScene.name);
        session.Shot("appopen", "placeholder");
        Assert.Empty(session.Errors);
        session.CheckShots();
    }
}
