/*
 * Drives the settings panel, the rating prompt and the no-internet notice in a real window, mostly
 * through their own buttons, and takes a named shot at each stage. Each test is skipped without a
 * usable display, opens its own session and loads the game through OpenGame. Steps between a click
 * and its shot give the interface frames to react, and the shots are checked together at the end.
 */
using Engine;
using Graxel.Scenes;
using Localize;

namespace Graxel.PlayTests;

/// <summary>Shots of the shell's panels over the home screen: settings with its language list, the rating prompt, the no-internet notice.</summary>
public class ShellPanelWindowTests
{
    public static TheoryData<int, int> Sizes => StartupWindowTests.Sizes;

    private static GameplaySceneBuilder.Parts OpenGame(WindowSession session)
    {
        GameplaySceneBuilder.Register();
        SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
        // The parts are read only after these frames, once the loaded scene has had time to start.
        session.Step(10);
        return GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
    }

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void The_settings_panel_and_its_language_list_are_shot(int width, int height)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using var session = new WindowSession(width, height);
        var parts = OpenGame(session);
        var settings = parts.Settings!;
        settings.openBtn!.Click();
        session.Step(20);
        session.Shot("settings", "open");
        var selector = settings._holder!.gameObject.GetComponentInChildren<Graxel.UI.LanguageHandler>(true)!;
        selector._toggleBtn!.Click();
        session.Step(30);
        session.Shot("settings", "languages");
        // The views are indexed by the language's enum value, so their order must follow the enum.
        // The next shot shows the still open panel in the new language.
        selector.ItemViews[(int)Language.Vietnamese].mainBtn!.Click();
        session.Step(30);
        session.Shot("settings", "vietnamese");
        settings.closeBtn!.Click();
        session.Step(5);
        // Closing the settings must leave the game running at normal speed.
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(session.Errors);
        session.CheckShots();
    }

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void The_rating_prompt_is_shot_before_and_after_the_stars_and_on_its_feedback_step(int width, int height)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using var session = new WindowSession(width, height);
        var rating = OpenGame(session).Rating!;
        rating.Show();
        session.Step(10);
        session.Shot("rating", "stars");
        // Index 2 is the third star; it is chosen before the rate button, whose click must then
        // bring up the second step.
        rating._btnArray[2].Click();
        session.Step(30);
        session.Shot("rating", "chosen");
        rating._btnRate!.Click();
        session.Step(10);
        Assert.True(rating._step2!.activeSelf);
        session.Shot("rating", "feedback");
        rating._btnGiveFeedback!.Click();
        session.Step(5);
        Assert.False(rating.IsShown);
        Assert.Empty(session.Errors);
        session.CheckShots();
    }

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void The_no_internet_notice_is_shot(int width, int height)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using var session = new WindowSession(width, height);
        var notice = OpenGame(session).NoInternet!;
        // The forced value stands in for the device's network state, so the notice opens without a
        // real disconnection; forcing a reachable state below must hide it within two frames.
        Engine.Platform.Reachability.Forced = Engine.Platform.NetworkReachability.NotReachable;
        session.Step(10);
        Assert.True(notice._isShow);
        session.Shot("nointernet", "overlay");
        Engine.Platform.Reachability.Forced = Engine.Platform.NetworkReachability.ReachableViaLocalAreaNetwork;
        session.Step(2);
        Assert.False(notice._isShow);
        Assert.Empty(session.Errors);
        session.CheckShots();
    }
}
