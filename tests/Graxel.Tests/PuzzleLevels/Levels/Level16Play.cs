namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 17.</summary>
public static class Level16Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>Two channels erased from the tank down to the pools.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(1);
        p.Stroke(1f, (50, 118), (50, 127));
        p.Stroke(1f, (142, 118), (142, 127));
    }
}
