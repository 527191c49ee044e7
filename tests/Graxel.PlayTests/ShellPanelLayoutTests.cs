/*
 * Runs the text and banner checks of ScreenLayoutTests on the settings and rating panels, opened
 * over the freshly loaded scene. Each run loads the scene once, sets the language, then enters,
 * checks and leaves each state in turn, gathering faults so that one failure reports them
 * together.
 */
using Engine;
using Graxel.Scenes;
using Localize;

namespace Graxel.PlayTests;

/// <summary>The settings panel with its language list and the rating prompt's two steps, headless, in every language: texts fit and keep clear of the banner band.</summary>
public class ShellPanelLayoutTests
{
    public static TheoryData<int, int, Language> Runs => ScreenLayoutTests.Runs();

    private static readonly (string Name, Action<GameplaySceneBuilder.Parts> Enter, Action<GameplaySceneBuilder.Parts> Leave)[] States =
    {
        ("settings-open", p => p.Settings!.Display(true), p => p.Settings!.Display(false)),
        ("settings-languages", p =>
        {
            // The list belongs to the settings panel, so the panel opens first and closes last.
            p.Settings!.Display(true);
            Selector(p).DisplayDropdown(true);
        }, p =>
        {
            Selector(p).DisplayDropdown(false);
            p.Settings!.Display(false);
        }),
        ("rating-stars", p => p.Rating!.Show(), p => p.Rating!.Hide()),
        ("rating-feedback", p =>
        {
            p.Rating!.Show();
            // Called directly after Show, with no star or button clicked, to reach the feedback
            // step.
            p.Rating.RateForUs(0);
        }, p => p.Rating!.Hide()),
    };

    private static Graxel.UI.LanguageHandler Selector(GameplaySceneBuilder.Parts p) =>
        p.Settings!._holder!.gameObject.GetComponentInChildren<Graxel.UI.LanguageHandler>(true)!;

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_shell_panels_fit_their_texts_in_every_language(int width, int height, Language language)
    {
        using var session = new WindowSession(width, height, headless: true);
        GameplaySceneBuilder.Register();
        SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
        session.Step(3);
        ScreenStates.SetLanguage(language);
        var parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
        var faults = new List<string>();
        var texts = 0;
        foreach (var (name, enter, leave) in States)
        {
            enter(parts);
            session.Step(30);
            texts += ScreenLayoutTests.Check(parts.GameUI, name, faults);
            leave(parts);
            // Frames after leaving let a closing panel settle before the next state is checked.
            session.Step(30);
        }
        Assert.Empty(session.Errors);
        // The checks only judge texts they find, so panels that failed to open would otherwise
        // pass unseen.
        Assert.True(texts > 40, $"only {texts} texts were on screen");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }
}
