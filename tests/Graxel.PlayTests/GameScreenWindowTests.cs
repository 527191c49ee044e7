/*
 * Walks the game scene through the states in `ScreenStates.All`, once per window size and
 * language. Each state is entered, given its own number of frames, shot and left again in the same
 * session, so a state starts from whatever the previous `Leave` restored. Logged errors and the
 * shots are checked only after the last state, and then the gallery is written.
 */
using Engine;
using Graxel.Scenes;
using Localize;

namespace Graxel.PlayTests;

/// <summary>Shoots every state of the game screen in a real window, at the three window sizes and in two long-worded languages.</summary>
public class GameScreenWindowTests
{
    public static string ScreensFolder => Path.Combine(AppContext.BaseDirectory, "screens");

    public static TheoryData<int, int, Language> Runs => new()
    {
        { 540, 960, Language.English },
        { 720, 1280, Language.English },
        { 600, 960, Language.English },
        { 540, 960, Language.German },
        { 540, 960, Language.Vietnamese },
    };

    [SkippableTheory]
    [MemberData(nameof(Runs))]
    public void Every_screen_state_is_shot(int width, int height, Language language)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using var session = new WindowSession(width, height);
        GameplaySceneBuilder.Register();
        SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
        session.Step(3);
        ScreenStates.SetLanguage(language);
        var parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
        // Keeps the runs at 540x960 from sharing file names: English adds nothing, German adds
        // "-ge" and Vietnamese "-vi".
        var suffix = language == Language.English ? "" : "-" + language.ToString().ToLowerInvariant()[..2];
        foreach (var state in ScreenStates.All)
        {
            state.Enter(parts);
            session.Step(state.Frames);
            session.Shot(state.Panel, state.Name + suffix);
            state.Leave(parts);
            session.Step(2);
        }
        Assert.Empty(session.Errors);
        session.CheckShots();
        Gallery.Write(session.Shots, Path.Combine(ScreensFolder, $"gallery{suffix}-{width}x{height}.png"), 7, 3);
    }
}
