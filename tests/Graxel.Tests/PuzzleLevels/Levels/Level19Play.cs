namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 20.</summary>
public static class Level19Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>Sand into the basin's drain, where it piles on the grate and plugs it, then rain clouds over the basin.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        PlugTheDrain(p);
        p.Wait(1.5f);
        RainOverTheBasin(p);
    }

    public static void PlugTheDrain(PuzzlePlayer p)
    {
        p.BrushSize(1);
        p.Stroke(2f, (86, 66), (106, 66));
        p.Stroke(2f, (106, 70), (86, 70));
        p.Stroke(2f, (86, 74), (106, 74));
    }

    public static void RainOverTheBasin(PuzzlePlayer p)
    {
        p.Pick(PixelMaterialId.RainCloud);
        p.BrushSize(0);
        p.Stroke(3f, (56, 144), (136, 144));
        p.Stroke(3f, (136, 152), (56, 152));
    }
}
