namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 15.</summary>
public static class Level14Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>Sand first, water on it, oil on top: each settles into its own band of the tank.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.Pick(PixelMaterialId.Sand);
        p.BrushSize(0);
        p.Hold((96, 120), 3f);
        p.Wait(2f);
        p.Pick(PixelMaterialId.Water);
        p.Hold((96, 120), 3f);
        p.Wait(3f);
        p.Pick(PixelMaterialId.Oil);
        p.Hold((96, 120), 3f);
    }
}
