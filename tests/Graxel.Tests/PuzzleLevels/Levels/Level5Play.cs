namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 6.</summary>
public static class Level5Play
{
    public static readonly LevelPlay Play = new(20f, Solution,
    [
        new(NaiveStrategy.EraseEverything, "erasing the fire is the goal"),
    ]);

    /// <summary>The eraser swept over the burning spouts.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.Eraser();
        p.BrushSize(0);
        p.Stroke(1.5f, (66, 13), (126, 13));
        p.Stroke(1.5f, (126, 15), (66, 15));
    }
}
