namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 19.</summary>
public static class Level18Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>A thin sprinkle of sand soaks up the film over the wet bed, then roots painted on it grow down.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(5);
        p.Stroke(1f, (68, 90), (124, 90));
        p.Stroke(1f, (124, 90), (68, 90));
        p.Wait(4f);
        p.Pick(PixelMaterialId.Root);
        p.BrushSize(0);
        p.Stroke(2f, (68, 75), (124, 75));
    }

    /// <summary>Roots painted straight across the tank, no sand: they can only hang over the film of water.</summary>
    public static void RootsStraightIntoTheTank(PuzzlePlayer p)
    {
        p.Pick(PixelMaterialId.Root);
        foreach (var size in new[] { 0, 1 })
        {
            p.BrushSize(size);
            for (var y = 50; y <= 78; y += 4)
                p.Stroke(3f, (60, y), (132, y));
        }
    }
}
