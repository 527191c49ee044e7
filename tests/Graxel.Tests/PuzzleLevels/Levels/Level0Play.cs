namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 1.</summary>
public static class Level0Play
{
    public static readonly LevelPlay Play = new(40f, Solution, []);

    /// <summary>A tinder trail from the lava cup over the wood stack.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(1);
        p.Stroke(1.5f, (30, 40), (150, 40));
        p.Stroke(1.5f, (150, 45), (30, 45));
    }
}
