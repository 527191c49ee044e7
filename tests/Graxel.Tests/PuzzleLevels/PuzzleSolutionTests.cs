using Engine;

namespace Graxel.Tests.PuzzleLevels;

/// <summary>Each level with a scripted solution is won by it through the flow's own polls, and not by waiting.</summary>
public sealed class PuzzleSolutionTests
{
    public static readonly int[] Seeds = [1234, 98765];

    public static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in PuzzleSolutions.ByLevel.Keys.Order())
            foreach (var seed in Seeds)
                data.Add(level, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_scripted_solution_wins_in_time(int level, int seed)
    {
        using var host = new GameHost();
        EngineRandom.Seed(seed);
        var player = PuzzlePlayer.Start();
        player.Load(level);
        var start = Time.time;
        var solution = PuzzleSolutions.ByLevel[level];
        solution.Play(player);
        var took = player.RunUntilOver(solution.Seconds, start);

        Assert.True(took != null, $"level {level + 1} not over within {solution.Seconds} s");
        Assert.True(player.EndedInWin(), $"level {level + 1} was lost");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Left_alone_the_level_is_not_won(int level, int seed)
    {
        using var host = new GameHost();
        EngineRandom.Seed(seed);
        var player = PuzzlePlayer.Start();
        player.Load(level);
        // The rust level stays paused until the player presses play; pressed with no shield, the blast takes the rust.
        if (level == 10)
            player.PressPause();
        var took = player.RunUntilOver(PuzzleSolutions.ByLevel[level].Seconds, Time.time);

        if (level == 10)
        {
            Assert.True(took != null, "the unshielded rust level did not end");
            Assert.False(player.EndedInWin());
        }
        else
        {
            Assert.Null(took);
        }
    }
}
