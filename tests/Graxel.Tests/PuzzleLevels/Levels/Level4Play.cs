namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 5.</summary>
public static class Level4Play
{
    public static readonly LevelPlay Play = new(30f, Solution,
    [
        new(NaiveStrategy.PaintEverything, "fire over the whole world fills the area, and filling it with fire is the goal"),
    ]);

    /// <summary>The bonfire lit and fire held in the area above it.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(0);
        p.Hold((96, 40), 3f);
    }
}
