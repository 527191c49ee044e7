namespace Graxel.Tests.PuzzleLevels.Levels;

/// <summary>How a player gets through level 12.</summary>
public static class Level11Play
{
    public static readonly LevelPlay Play = new(60f, Solution, []);

    /// <summary>A nuke on the wood pile, the girder and the hedge, then one more over whatever is left, as long as something is.</summary>
    public static void Solution(PuzzlePlayer p)
    {
        p.Tap((31, 40));
        p.Tap((96, 90));
        p.Tap((167, 140));
        for (var round = 0; round < 10; round++)
        {
            p.Wait(3f);
            var left = p.FindFirst(new Graxel.Util.PixelRect(0, 8, 192, 130), PixelMaterialId.Wood, PixelMaterialId.Plant, PixelMaterialId.Iron);
            if (left == null)
                break;
            p.Tap((left.Value.x, left.Value.y + 30));
        }
    }
}
