namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 11.</summary>
public static class Level10Play
{
    public static readonly LevelPlay Play = new(30f, Solution,
    [
        new(NaiveStrategy.PaintEverything, "wood is the only tool and a wooden shield over the rust is the goal: wood over the whole silo is that shield"),
    ]);

    /// <summary>A thick wooden roof across the silo, well above the rust, then play.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.BrushSize(0);
        for (var y = 22; y < 29; y += 4)
            p.Stroke(3f, (77, y), (115, y));
        p.Wait(0.5f);
        for (var y = 34; y < 86; y += 6)
            p.Stroke(3f, (50, y), (142, y));
        p.PressPause();
    }
}
