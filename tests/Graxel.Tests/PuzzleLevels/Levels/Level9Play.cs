namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 10.</summary>
public static class Level9Play
{
    public static readonly LevelPlay Play = new(20f, Solution,
    [
        new(NaiveStrategy.PaintEverything, "saplings over the whole world are a forest, and planting one is the goal"),
    ]);

    /// <summary>Saplings painted over the valley and every terrace while paused, then play.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(0);
        p.Stroke(3f, (2, 24), (190, 24));
        p.Stroke(3f, (2, 62), (60, 62));
        p.Stroke(3f, (130, 80), (190, 80));
        p.Stroke(3f, (2, 108), (40, 108));
        p.Stroke(3f, (150, 138), (190, 138));
        p.Stroke(3f, (60, 36), (134, 36));
        p.PressPause();
    }
}
