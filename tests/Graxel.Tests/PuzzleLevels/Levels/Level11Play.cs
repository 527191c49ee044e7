namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 12.</summary>
public static class Level11Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>A nuke on each of the three piles, then one more over whatever is left, as long as something is.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.Tap((40, 40));
        p.Tap((96, 60));
        p.Tap((152, 40));
        for (var round = 0; round < 10; round++)
        {
            p.Wait(3f);
            var left = p.FindFirst(new Graxel.Util.PixelRect(0, 8, 192, 60), PixelMaterialId.Wood, PixelMaterialId.Plant, PixelMaterialId.Iron);
            if (left == null)
                break;
            p.Tap((left.Value.x, left.Value.y + 45));
        }
    }
}
