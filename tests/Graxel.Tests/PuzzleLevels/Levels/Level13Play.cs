namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 14.</summary>
public static class Level13Play
{
    public static readonly LevelPlay Play = new(40f, Solution, []);

    /// <summary>Sand poured over the burning spouts.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.Pick(PixelMaterialId.Sand);
        p.BrushSize(0);
        p.Stroke(2f, (64, 40), (128, 40));
        p.Stroke(2f, (128, 46), (64, 46));
        p.Stroke(2f, (64, 52), (128, 52));
    }
}
