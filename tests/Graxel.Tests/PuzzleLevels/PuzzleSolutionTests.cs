/*
 * Plays a scripted solution for a level from PuzzlePlays.ByLevel under fixed random seeds, then
 * runs the game on until the level ends and requires a win within the solution's own time limit.
 */
using Engine;

namespace Graxel.Tests.PuzzleLevels;

/// <summary>Each level is won by its scripted solution through the flow's own polls, played at once and with a steady hand.</summary>
public sealed class PuzzleSolutionTests
{
    public static readonly int[] Seeds = [1234, 98765];

    public static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in Enumerable.Range(0, PuzzlePlays.ByLevel.Count))
            foreach (var seed in Seeds)
                data.Add(level, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_scripted_solution_wins_in_time(int level, int seed)
    {
        using var host = new GameHost();
        // Seeded before the player starts and the level loads, so that their random draws repeat
        // too.
        EngineRandom.Seed(seed);
        var player = PuzzlePlayer.Start();
        player.Load(level);
        // Taken before the script runs, so painting time counts towards the limit.
        var start = Time.time;
        var solution = PuzzlePlays.ByLevel[level];
        solution.Solution(player);
        var took = player.RunUntilOver(solution.Seconds, start);

        Assert.True(took != null, $"level {level + 1} not over within {solution.Seconds} s");
        Assert.True(player.EndedInWin(), $"level {level + 1} was lost");
    }
}
