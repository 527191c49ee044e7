using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Scenes;

/// <summary>The gameplay interface: the coin counter and goal caption under the banner band, the skip button and the bottom control group.</summary>
public static class GameplayUIBuilder
{
    /// <summary>Where levels slide the skip button in from and to (anchored x at the right edge).</summary>
    public const float SkipHiddenX = Puzzles.LevelController.SkipHiddenX;

    /// <summary>Centre of the skip button below the top edge, clear of the banner band, the top bar and the goal caption.</summary>
    public const float SkipFromTop = 600f;

    /// <summary>Seconds the goal caption stays up between its pop in and out: long enough to read twice.</summary>
    public const float CaptionSeconds = 6f;

    public static RectTransform Build(RectTransform root, GameUI ui)
    {
        var (top, counter) = TopBarBuilder.Build(root);
        ui.CoinCounter = counter;
        BuildGoalCaption(top, ui);
        ui.toggleLevelUIBtn = Widgets.IconButton(top.Corner("ToggleLevelUIButton", Corner.TopLeft, new(130f, 110f), new(30f, 20f)),
            ButtonRole.Plain, Icons.Visibility);
        var bar = BottomBarBuilder.Build(root, ui);
        BuildSkipButton(root, ui);
        BrushPickerBuilder.Build(bar, ui);
        return root;
    }

    private static void BuildGoalCaption(RectTransform top, GameUI ui)
    {
        var caption = top.At("GoalCaption", new Vector2(0.5f, 0f), new Vector2(980f, 150f), new Vector2(0f, -170f));
        // The caption is read, never touched: strokes under it, and under it popped out to nothing, reach the world.
        Widgets.Rounded(caption, Theme.Panel).raycastTarget = false;
        ui.puzzleText = Widgets.Label(caption.Fill("GoalText", 20f), TextStyle.Body);
        ui.puzzleText.raycastTarget = false;
        ui.puzzleTextScaleInOut = caption.gameObject.AddComponent<ScaleInOutDuration>();
        ui.puzzleTextScaleInOut._duration = CaptionSeconds;
        caption.gameObject.SetActive(false);
    }

    // Anchored at the right edge with a centred pivot: x = 220 lies off screen, -220 in full view. It slides in
    // under the goal caption, high above the puzzles, which stand on the world's floor.
    private static void BuildSkipButton(RectTransform root, GameUI ui)
    {
        var skip = root.At("SkipLevelButton", new Vector2(1f, 1f), new Vector2(SkipHiddenX * 2f - 20f, 130f));
        skip.pivot = new Vector2(0.5f, 0.5f);
        skip.anchoredPosition = new Vector2(SkipHiddenX, -SkipFromTop);
        ui.skipLevelPuzzle2Btn = Widgets.TextButton(skip, ButtonRole.Secondary, WordKeys.SkipLevel, Icons.SkipNext);
        skip.gameObject.SetActive(false);
    }
}
