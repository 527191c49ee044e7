namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 3.</summary>
public static class Level2Play
{
    public static readonly LevelPlay Play = new(40f, Solution, []);

    /// <summary>A plant fuse climbing from the fire place up to the campfire's kindling.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(1);
        p.Stroke(1.5f, (24, 30), (72, 44));
    }
}
