using Engine;

namespace Graxel.Tests.PuzzleLevels;

/// <summary>
/// Each level's scripted solution played as a person does: begun after reading the caption for 5 s of game
/// time, every point of every stroke up to 3 cells off, and still won in time under every seed.
/// </summary>
public sealed class HumanPaceTests
{
    public const float ReadingSeconds = 5f;
    public const int JitterCells = 3;
    public static readonly int[] Seeds = [101, 202, 303, 404, 505, 606, 707, 808];

    public static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        for (var level = 0; level < PuzzlePlays.ByLevel.Count; level++)
            foreach (var seed in Seeds)
                data.Add(level, seed);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_solution_begun_after_reading_the_caption_with_an_unsteady_hand_wins(int level, int seed)
    {
        var known = PuzzlePlays.KnownFailure(level, PuzzlePlays.HumanPace);
        Skip.If(known != null, known);
        using var host = new GameHost();
        EngineRandom.Seed(seed);
        var player = PuzzlePlayer.Start();
        player.Load(level);
        player.Wait(ReadingSeconds);
        Assert.False(player.Flow.IsGameOver, $"level {level + 1} ended while the caption was read");
        player.Jitter = new Random(seed);
        player.JitterCells = JitterCells;
        var start = Time.time;
        var play = PuzzlePlays.ByLevel[level];
        play.Solution(player);
        var took = player.RunUntilOver(play.Seconds, start);

        Assert.True(took != null, $"level {level + 1} not over within {play.Seconds} s of play");
        Assert.True(player.EndedInWin(), $"level {level + 1} was lost");
    }
}
