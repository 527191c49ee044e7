namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 10.</summary>
public static class Level9Play
{
    public static readonly LevelPlay Play = new(20f, Solution,
    [
        new(NaiveStrategy.PaintEverything, "saplings over the whole world are a forest, and planting one is the goal"),
    ]);

    /// <summary>Saplings painted in three bands while paused, then play.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(0);
        p.Stroke(3f, (2, 30), (190, 30));
        p.Stroke(3f, (190, 50), (2, 50));
        p.Stroke(3f, (2, 70), (190, 70));
        p.PressPause();
    }
}
