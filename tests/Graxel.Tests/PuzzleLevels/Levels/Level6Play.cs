namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 7.</summary>
public static class Level6Play
{
    public static readonly LevelPlay Play = new(40f, Solution,
    [
        new(NaiveStrategy.PaintEverything, "a black hole over the tower swallows its water, which is the goal", PixelMaterialId.BlackHole),
    ]);

    /// <summary>A black hole painted along the bottom of the water tower.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.Pick(PixelMaterialId.BlackHole);
        p.BrushSize(1);
        p.Stroke(2f, (62, 85), (130, 85));
    }
}
