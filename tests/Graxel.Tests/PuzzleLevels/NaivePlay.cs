using Graxel.UI;

namespace Graxel.Tests.PuzzleLevels;

/// <summary>The naive strategies, played on a freshly loaded level through the same hand as the solutions.</summary>
public static class NaivePlay
{
    public const int RandomStrokeCount = 5;
    public const int RandomStrokeMinCells = 6;
    public const int RandomStrokeMaxCells = 20;

    /// <summary>The plain materials the picker offers, the selected one first.</summary>
    public static IReadOnlyList<PixelMaterialId> Offered(PuzzlePlayer p)
    {
        var picker = p.Parts.ElementPicker;
        var offered = new List<PixelMaterialId>();
        if (!p.World._isClearBrush)
            offered.Add(p.World.CreateId);
        for (var i = 0; i < picker.ItemViews.Count; i++)
        {
            var id = picker._elementItemDataBuffer[i].elementCreateId;
            if (picker.ItemViews[i].gameObject.activeSelf && id != PixelMaterialId.Spout && !offered.Contains(id))
                offered.Add(id);
        }
        return offered;
    }

    public static bool OffersEraser(PuzzlePlayer p) => p.Parts.ElementPicker.eraseBtn is { IsLocked: false };

    /// <summary>Full-width strokes of the largest brush, bottom to top, one brush width apart, over every row of the grid.</summary>
    public static void SweepWorld(PuzzlePlayer p)
    {
        p.BrushSize(0);
        var step = 2 * GameUI.BrushSizes[0];
        var left = true;
        for (var y = GameUI.BrushSizes[0] / 2; y < Graxel.PixelWorld.height && !p.Flow.IsGameOver; y += step)
        {
            var (from, to) = left ? (0, GridMetrics.Width - 1) : (GridMetrics.Width - 1, 0);
            p.Stroke(4f, (from, y), (to, y));
            left = !left;
        }
    }

    public static void RandomStrokes(PuzzlePlayer p, Random random)
    {
        for (var i = 0; i < RandomStrokeCount && !p.Flow.IsGameOver; i++)
        {
            var start = (x: random.Next(GridMetrics.Width), y: random.Next(Graxel.PixelWorld.height));
            var angle = random.NextDouble() * Math.PI * 2;
            var length = random.Next(RandomStrokeMinCells, RandomStrokeMaxCells + 1);
            var end = (x: Math.Clamp(start.x + (int)(Math.Cos(angle) * length), 0, GridMetrics.Width - 1),
                y: Math.Clamp(start.y + (int)(Math.Sin(angle) * length), 0, Graxel.PixelWorld.height - 1));
            p.Stroke(2f, start, end);
            p.Wait(0.5f);
        }
    }

    /// <summary>Where the level starts paused, the player presses play once done.</summary>
    public static void PlayIfPaused(PuzzlePlayer p)
    {
        if (p.World.IsPaused)
            p.PressPause();
    }
}
