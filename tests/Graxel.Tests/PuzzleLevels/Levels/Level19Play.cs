namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 20.</summary>
public static class Level19Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>Sand in the basin's hole, then rain clouds over it.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(1);
        p.Stroke(2f, (90, 40), (102, 40));
        p.Wait(1.5f);
        p.Pick(PixelMaterialId.RainCloud);
        p.BrushSize(0);
        p.Stroke(3f, (56, 150), (136, 150));
        p.Stroke(3f, (136, 158), (56, 158));
    }
}
