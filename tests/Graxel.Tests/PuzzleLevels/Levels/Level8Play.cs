namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 9.</summary>
public static class Level8Play
{
    public static readonly LevelPlay Play = new(40f, Solution,
    [
        new(NaiveStrategy.PaintEverything, "sand over the whole world fills the cups, and filling them with sand is the goal"),
    ]);

    /// <summary>A sand spout over each cup.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.PickSpout(PixelMaterialId.Sand);
        p.Tap((38, 150));
        p.Tap((154, 157));
    }
}
