using Engine;
using Localize;
using LocalServices;

namespace Graxel.PlayTests;

/// <summary>Shoots the kit's stand-in screens in the game's look over the sandbox, at the three window sizes and in two long-worded languages.</summary>
public class StandInWindowTests
{
    public static TheoryData<int, int, Language> Runs => GameScreenWindowTests.Runs;

    [SkippableTheory]
    [MemberData(nameof(Runs))]
    public void Every_stand_in_screen_is_shot(int width, int height, Language language)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        using var session = new WindowSession(width, height);
        StandInStates.OpenSandbox(session.Step);
        ScreenStates.SetLanguage(language);
        // English adds nothing; another language adds a dash and two lower-case letters of its
        // enum name, which keeps its files apart from the English ones.
        var suffix = language == Language.English ? "" : "-" + language.ToString().ToLowerInvariant()[..2];
        foreach (var state in StandInStates.All)
        {
            state.Enter();
            session.Step(state.Frames);
            session.Shot(state.Panel, state.Name + suffix);
            state.Leave();
            session.Step(3);
        }
        Assert.Null(LocalAdOverlay.FullWindow);
        Assert.Empty(session.Errors);
        session.CheckShots();
        Gallery.Write(session.Shots, Path.Combine(GameScreenWindowTests.ScreensFolder, $"gallery-standins{suffix}-{width}x{height}.png"), 5, 3);
    }
}
