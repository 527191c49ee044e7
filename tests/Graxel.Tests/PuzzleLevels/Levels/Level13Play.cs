namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 14.</summary>
public static class Level13Play
{
    public static readonly LevelPlay Play = new(40f, Solution, []);

    /// <summary>Sand poured down the furnace's chimney until it buries the burning spouts.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.Pick(PixelMaterialId.Sand);
        p.BrushSize(0);
        p.Hold((96, 140), 5f);
    }
}
