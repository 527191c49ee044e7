namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 8.</summary>
public static class Level7Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>A black hole across the basin's floor and another across the tank's.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.Pick(PixelMaterialId.BlackHole);
        p.BrushSize(1);
        p.Stroke(2f, (46, 13), (146, 13));
        p.Stroke(2f, (68, 105), (124, 105));
    }
}
