namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 13.</summary>
public static class Level12Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>A fire spout in the fire box, a salt-water spout over the pan.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.PickSpout(PixelMaterialId.Fire);
        p.Tap((96, 18));
        p.PickSpout(PixelMaterialId.SaltWater);
        p.Tap((96, 90));
    }
}
