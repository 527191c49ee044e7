namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 7.</summary>
public static class Level6Play
{
    public static readonly LevelPlay Play = new(40f, Solution, []);

    /// <summary>A black hole painted across the pool's floor.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.Pick(PixelMaterialId.BlackHole);
        p.BrushSize(3);
        p.Stroke(2f, (56, 13), (136, 13));
    }
}
