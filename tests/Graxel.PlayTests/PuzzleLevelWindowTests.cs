using Engine;
using Graxel.Scenes;
using Graxel.Tests.PuzzleLevels;

namespace Graxel.PlayTests;

/// <summary>
/// Every puzzle in a real window at two sizes: its first second, 1.5 s into its scripted solution, and the
/// moment it is won, before the card covers the world.
/// </summary>
public class PuzzleLevelWindowTests
{
    /// <summary>Game seconds into the scripted solution at which the middle shot is taken.</summary>
    public const float MidSeconds = 1.5f;

    public static TheoryData<int, int, int> Levels()
    {
        var data = new TheoryData<int, int, int>();
        for (var i = 0; i < PuzzleLevelTemplates.Count; i++)
        {
            data.Add(i, 540, 960);
            data.Add(i, 720, 1280);
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Levels))]
    public void The_level_starts_is_played_and_is_won_on_screen(int index, int width, int height)
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        var panel = $"level{index + 1}";
        var isWin = false;
        // The scripted hand drives the pointer; the window's own mouse stays out of it.
        using (var session = new WindowSession(width, height, testDrivesInput: true))
        {
            EngineRandom.Seed(1234);
            var player = PuzzlePlayer.Start();
            player.Load(index);
            var since = Time.time;
            player.Wait(1f);
            session.RequestShot(panel, "start");
            player.Step();
            var solution = PuzzlePlays.ByLevel[index];
            var midAt = Time.time + MidSeconds;
            player.AfterFrame = () =>
            {
                if (Time.time < midAt)
                    return;
                session.RequestShot(panel, "mid");
                player.AfterFrame = null;
            };
            solution.Solution(player);
            while (player.AfterFrame != null && !player.Flow.IsGameOver)
                player.Step();
            player.AfterFrame = null;
            var took = player.RunUntilOver(solution.Seconds, since);
            if (took != null)
            {
                // Confetti over the world that won, before the card covers it.
                player.Wait(0.2f);
                session.RequestShot(panel, "won");
                player.Step();
                isWin = player.EndedInWin();
            }
            Assert.True(isWin, $"level {index + 1} was not won on screen");
            session.CheckShots();
        }
    }
}
