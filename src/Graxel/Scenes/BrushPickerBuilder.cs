using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>
/// The brush-size and intensity pickers: a toggle for each in the bar's upper row and a group of choices that
/// opens above the bar. The choices are made from the size and level lists, so their counts always match.
/// </summary>
public static class BrushPickerBuilder
{
    public const float GroupHeight = 180f;
    public const float ChoiceSide = 150f;

    public static void Build(BottomBarBuilder.Rows rows, GameUI ui)
    {
        var (bar, upper) = rows;
        var middle = (BottomBarBuilder.PickerSlotEnd + 1f) * 0.5f;
        BuildSize(bar, BottomBarBuilder.Cell(upper, "BrushSizeToggle", BottomBarBuilder.PickerSlotEnd, middle), ui);
        BuildIntensity(bar, BottomBarBuilder.Cell(upper, "BrushIntensityToggle", middle, 1f), ui);
    }

    /// <summary>The icon scale that shows a brush radius: the largest fills its box, the smallest is a dot.</summary>
    public static float SizeIconScale(int size) => 0.3f + 0.7f * (size + 1) / (GameUI.BrushSizes[0] + 1f);

    private static void BuildSize(RectTransform bar, RectTransform toggleRect, GameUI ui)
    {
        ui._toggleBrushSizeGroupBtn = Widgets.Button(toggleRect, ButtonRole.Plain);
        var (iconRect, labelRect) = BottomBarBuilder.IconOverCaption(toggleRect);
        Widgets.Icon(iconRect, Icons.Circle, Theme.Main);
        ui._brushSizeIconRect = iconRect;
        Widgets.Label(labelRect, TextStyle.Small, WordKeys.BrushSize);

        var group = Group(bar, "BrushSizeGroup", GameUI.BrushSizes.Length);
        ui._sizeGroupRect = group;
        for (var i = 0; i < GameUI.BrushSizes.Length; i++)
        {
            var choice = Choice(group, $"BrushSize{GameUI.BrushSizes[i]}", i, GameUI.BrushSizes.Length, out var button);
            var icon = Widgets.Icon(choice.Fill("SizeIcon", 18f), Icons.Circle, Theme.Main);
            var s = SizeIconScale(GameUI.BrushSizes[i]);
            icon.transform.localScale = new Vector3(s, s, 1f);
            ui._brushSizeButtons.Add(button);
        }
        group.gameObject.SetActive(false);
    }

    private static void BuildIntensity(RectTransform bar, RectTransform toggleRect, GameUI ui)
    {
        var handler = toggleRect.gameObject.AddComponent<BrushIntensityHandler>();
        handler._gameUI = ui;
        handler._toggleBtn = Widgets.Button(toggleRect, ButtonRole.Plain);
        var (iconRect, labelRect) = BottomBarBuilder.IconOverCaption(toggleRect);
        handler._brushIntensityIconImage = Percent(iconRect, BrushIntensityHandler.Levels[0]);
        Widgets.Label(labelRect, TextStyle.Small, WordKeys.BrushIntensity);

        var levels = BrushIntensityHandler.Levels;
        var group = Group(bar, "BrushIntensityGroup", levels.Length);
        handler._buttonGroup = group.gameObject;
        for (var i = 0; i < levels.Length; i++)
        {
            var choice = Choice(group, $"Intensity{Math.Round(levels[i] * 100)}", i, levels.Length, out var button);
            Percent(choice.Fill("Level", 12f), levels[i]);
            handler._intensityButtonBuffer.Add(button);
        }
        group.gameObject.SetActive(false);
        ui._brushIntensityHandler = handler;
        ui.brushIntensityHandler = handler;
    }

    private static Text Percent(RectTransform rt, float level)
    {
        var text = Widgets.Label(rt, TextStyle.Button);
        text.text = (level * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
        text.color = Theme.Main;
        return text;
    }

    // A slate strip just above the bar, as wide as its choices; the group holds the panel and its shadow,
    // so hiding the group hides both.
    private static RectTransform Group(RectTransform bar, string name, int count)
    {
        var width = count * ChoiceSide + (count + 1) * BottomBarBuilder.Gap * 2f;
        var group = bar.At(name, new Vector2(0.5f, 1f), new Vector2(width, GroupHeight));
        group.pivot = new Vector2(0.5f, 0f);
        group.anchoredPosition = new Vector2(0f, 16f);
        Widgets.Panel(group.Fill("Panel"), shadow: true);
        return group;
    }

    // One choice: child 0 its selection frame, child 1 what it shows (added by the caller).
    private static RectTransform Choice(RectTransform group, string name, int index, int count, out Button button)
    {
        var step = ChoiceSide + BottomBarBuilder.Gap * 2f;
        var x = (index - (count - 1) * 0.5f) * step;
        var rt = group.Centered(name, new Vector2(ChoiceSide, ChoiceSide), new Vector2(x, 0f));
        button = Widgets.Button(rt, ButtonRole.Plain);
        var frame = Widgets.Frame(rt.Fill("Selected", -6f), Theme.Main, Theme.Radius + 6);
        frame.gameObject.SetActive(false);
        return rt;
    }
}
