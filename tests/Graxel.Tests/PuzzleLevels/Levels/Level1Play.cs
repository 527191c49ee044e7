namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 2.</summary>
public static class Level1Play
{
    public static readonly LevelPlay Play = new(40f, Solution,
    [
        new(NaiveStrategy.PaintEverything, "fire over the whole world is a fire in every room, which is the goal"),
    ]);

    /// <summary>A stroke of fire through each room of the house, the attic too.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        foreach (var y in new[] { 12, 54, 94, 134 })
            p.Stroke(1.5f, (60, y), (132, y));
    }
}
