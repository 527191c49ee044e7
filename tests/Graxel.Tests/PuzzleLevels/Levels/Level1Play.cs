namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 2.</summary>
public static class Level1Play
{
    public static readonly LevelPlay Play = new(40f, Solution, []);

    /// <summary>Fire dabbed along the cabin's planks.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        foreach (var x in new[] { 70, 82, 96, 110, 122 })
            p.Tap((x, 12));
        foreach (var x in new[] { 70, 96, 122 })
            p.Tap((x, 42));
    }
}
