namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 19.</summary>
public static class Level18Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>Sand into the pond, then roots on the wet sand.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(0);
        p.Stroke(3f, (56, 60), (136, 60));
        p.Wait(3f);
        p.Pick(PixelMaterialId.Root);
        p.Stroke(2f, (56, 30), (136, 30));
    }
}
