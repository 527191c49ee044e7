namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 16.</summary>
public static class Level15Play
{
    public static readonly LevelPlay Play = new(40f, Solution, []);

    /// <summary>Dirt over the greenhouse's bed, then saplings on it.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.Pick(PixelMaterialId.Dirt);
        p.BrushSize(0);
        for (var y = 10; y <= 22; y += 6)
            p.Stroke(3f, (36, y), (156, y));
        p.Wait(1f);
        p.Pick(PixelMaterialId.Sapling);
        for (var y = 40; y <= 110; y += 10)
            p.Stroke(3f, (36, y), (156, y));
    }
}
