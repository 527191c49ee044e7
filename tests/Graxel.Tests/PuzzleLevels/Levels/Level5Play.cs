namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 6.</summary>
public static class Level5Play
{
    public static readonly LevelPlay Play = new(20f, Solution,
    [
        new(NaiveStrategy.EraseEverything, "erasing the fire is the goal"),
    ]);

    /// <summary>The eraser swept along the burning spouts of each floor.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.Eraser();
        p.BrushSize(0);
        foreach (var (y, from, to) in new[] { (13, 62, 130), (48, 78, 130), (84, 62, 114), (120, 78, 130) })
            p.Stroke(1.5f, (from, y), (to, y));
    }
}
