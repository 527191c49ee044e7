namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 3.</summary>
public static class Level2Play
{
    public static readonly LevelPlay Play = new(40f, Solution,
    [
        new(NaiveStrategy.PaintEverything, "plants over the whole world are a fuse from the hearth to the campfire, which is the goal"),
    ]);

    /// <summary>A plant fuse from the hearth's mouth up over the cliff's edge to the campfire.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(1);
        p.Stroke(1.5f, (46, 44), (124, 112), (148, 112));
    }
}
