namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 1.</summary>
public static class Level0Play
{
    public static readonly LevelPlay Play = new(40f, Solution,
    [
        new(NaiveStrategy.PaintEverything, "tinder over the whole world is one wide trail from the lava to the tower, and carrying the fire over tinder is the goal"),
    ]);

    /// <summary>A tinder trail from over the brazier's lava along the bridge to the tower.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(1);
        p.Stroke(1.5f, (20, 78), (104, 78));
    }
}
