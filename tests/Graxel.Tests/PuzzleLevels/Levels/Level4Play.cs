namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 5.</summary>
public static class Level4Play
{
    public static readonly LevelPlay Play = new(30f, Solution,
    [
        new(NaiveStrategy.PaintEverything, "fire over the whole world fills the area, and filling it with fire is the goal"),
    ]);

    /// <summary>Fire held in the furnace's chamber with the largest brush.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(0);
        p.Hold((96, 40), 2.5f);
    }
}
