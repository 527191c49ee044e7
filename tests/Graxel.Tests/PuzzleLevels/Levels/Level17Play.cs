namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 18.</summary>
public static class Level17Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>Shafts erased through the cellar's thick roof up into the goal chamber.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(0);
        for (var x = 64; x <= 128; x += 8)
            p.Stroke(2f, (x, 40), (x, 74));
    }
}
