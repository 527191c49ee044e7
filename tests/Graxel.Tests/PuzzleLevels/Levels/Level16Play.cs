namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 17.</summary>
public static class Level16Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>Two channels erased through the tank's floor, one over each pool.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(1);
        p.Stroke(1f, (50, 106), (50, 119));
        p.Stroke(1f, (142, 106), (142, 119));
    }
}
