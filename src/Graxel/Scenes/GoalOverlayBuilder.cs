using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.Puzzles;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Scenes;

/// <summary>
/// Builds the goal overlays of a level template: each is its own canvas under the level, drawn over the world
/// and under the game screen, with an outline over the goal's cells and, for a count, a badge inside the area's
/// top edge with the wanted material's swatch. Nothing in it takes the pointer, so the player paints straight
/// through it.
/// </summary>
public static class GoalOverlayBuilder
{
    public const int SortingOrder = -10;

    public static readonly Vector2 BadgeSize = new(300f, 96f);
    public const float BadgeGap = 12f;
    public const float SwatchInset = 16f;

    public static ElementRequireArea BuildRequireArea(Transform level, PixelRect area, PixelMaterialId material, int requireAmount = 100)
    {
        var (canvas, group, rect, text) = BuildPanel(level, "ElementRequireArea", requireAmount, material);
        var overlay = canvas.gameObject.AddComponent<ElementRequireArea>();
        overlay._canvasGroup = group;
        overlay._area = area;
        overlay._canvasRect = rect;
        overlay._requireElement = material;
        overlay._requireAmount = requireAmount;
        overlay._amountText = text;
        return overlay;
    }

    /// <summary>A count its level feeds; <paramref name="shown"/> is the material the badge shows as the one counted.</summary>
    public static ElementCountArea BuildCountArea(Transform level, PixelRect area, int requireAmount = 100, PixelMaterialId? shown = null)
    {
        var (canvas, group, rect, text) = BuildPanel(level, "ElementCountArea", requireAmount, shown);
        var overlay = canvas.gameObject.AddComponent<ElementCountArea>();
        overlay._canvasGroup = group;
        overlay._area = area;
        overlay._canvasRect = rect;
        overlay._requireAmount = requireAmount;
        overlay._amountText = text;
        return overlay;
    }

    /// <summary>The outline alone, for a rectangle a level checks without a count.</summary>
    public static GoalFrame BuildFrame(Transform level, PixelRect area)
    {
        var canvas = NewCanvas(level, "GoalFrame");
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var rect = canvas.rectTransform.Centered("Area", new Vector2(200f, 200f));
        Widgets.Frame(rect, Theme.Main);
        var frame = canvas.gameObject.AddComponent<GoalFrame>();
        frame._canvasGroup = group;
        frame._area = area;
        frame._canvasRect = rect;
        return frame;
    }

    /// <summary>A goal bubble: the main group the overlay switch uses, and an inner one that fades away.</summary>
    public static LevelGoalTextController BuildGoalBubble(Transform level, PixelRect area, string wordKey)
    {
        var canvas = NewCanvas(level, "LevelGoalTextBubble");
        var main = canvas.gameObject.AddComponent<CanvasGroup>();
        var rect = canvas.rectTransform.Centered("Area", new Vector2(200f, 200f));
        var bubble = rect.At("Bubble", new Vector2(0.5f, 1f), new Vector2(640f, 140f), new Vector2(0f, 150f));
        var fading = bubble.gameObject.AddComponent<CanvasGroup>();
        main.blocksRaycasts = false;
        Widgets.Rounded(bubble, Theme.Panel).raycastTarget = false;
        Widgets.Label(bubble.Fill("Text", 16f), TextStyle.Body, wordKey).raycastTarget = false;
        var controller = canvas.gameObject.AddComponent<LevelGoalTextController>();
        controller._canvasGroupMain = main;
        controller._canvasGroup = fading;
        controller._canvasRect = rect;
        controller.area = area;
        return controller;
    }

    private static (Canvas Canvas, CanvasGroup Group, RectTransform Rect, Text Text) BuildPanel(Transform level, string name, int requireAmount,
        PixelMaterialId? material)
    {
        var canvas = NewCanvas(level, name);
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var rect = canvas.rectTransform.Centered("Area", new Vector2(200f, 200f));
        Widgets.Frame(rect, Theme.Main);
        // Inside the area's top edge: the badge belongs to the cells around it, never to a neighbouring area,
        // and the top is the last part of a goal to fill.
        var badge = rect.At(GoalPlacement.BadgeName, new Vector2(0.5f, 1f), BadgeSize, new Vector2(0f, -BadgeGap));
        Widgets.Rounded(badge, Theme.PanelSolid).raycastTarget = false;
        var side = BadgeSize.Y - 2f * SwatchInset;
        var textLeft = 10f;
        if (material is { } m)
        {
            var swatch = badge.At("Swatch", new Vector2(0f, 0.5f), new Vector2(side, side), new Vector2(SwatchInset, 0f));
            swatch.gameObject.Add(new Image { sprite = ElementIcons.Swatch(m, WorldSceneBuilder.Materials), raycastTarget = false });
            textLeft = SwatchInset + side;
        }
        var amount = badge.Fill("Amount", textLeft + 5f, 5f, 5f, 5f);
        var text = Widgets.Label(amount, TextStyle.Button);
        text.raycastTarget = false;
        text.text = $"0/{requireAmount}";
        return (canvas, group, rect, text);
    }

    private static Canvas NewCanvas(Transform level, string name)
    {
        var go = new GameObject(name, level);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        return canvas;
    }
}
