namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 4.</summary>
public static class Level3Play
{
    public static readonly LevelPlay Play = new(40f, Solution,
    [
        new(NaiveStrategy.PaintEverything, "water over the whole world fills the basin, and filling it with water is the goal"),
    ]);

    /// <summary>Water poured into the tank for eight seconds.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(0);
        p.Hold((96, 100), 8f);
    }
}
