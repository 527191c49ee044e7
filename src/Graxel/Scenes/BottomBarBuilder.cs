using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>
/// The bottom control group: above, the picker's slot and the brush-size and intensity toggles; below, pause,
/// thermal view, the level-overlay toggle and the menu. Cells split the bar by fractions, so wider windows widen them.
/// </summary>
public static class BottomBarBuilder
{
    public const float Height = 340f;
    public const float Gap = 10f;

    /// <summary>The picker's slot takes the upper row's left part; the brush toggles share the rest.</summary>
    public const float PickerSlotEnd = 0.44f;

    /// <summary>The bar and its upper row, where the picker's slot and the brush toggles go.</summary>
    public readonly record struct Rows(RectTransform Bar, RectTransform Upper);

    public static Rows Build(RectTransform root, GameUI ui)
    {
        var bar = root.BottomBand("BottomGroup", Height);
        Widgets.Panel(bar);
        ui._bottomGroupRect = bar;
        var upper = bar.Span("UpperRow", new Vector2(0f, 0.5f), Vector2.One, Gap);
        var lower = bar.Span("LowerRow", Vector2.Zero, new Vector2(1f, 0.5f), Gap);
        ui.ElementPickerSlot = Cell(upper, "ElementPickerSlot", 0f, PickerSlotEnd);
        BuildLowerRow(lower, ui);
        return new Rows(bar, upper);
    }

    /// <summary>A cell of a row between two fractions of its width.</summary>
    public static RectTransform Cell(RectTransform row, string name, float from, float to) =>
        row.Span(name, new Vector2(from, 0f), new Vector2(to, 1f), Gap);

    private static void BuildLowerRow(RectTransform row, GameUI ui)
    {
        ui.pauseBtnUI = BuildPause(Cell(row, "PauseButton", 0f, 1f / 3f));
        ui.pauseBtn = ui.pauseBtnUI;
        ui.thermalViewBtn = BuildThermal(Cell(row, "ThermalViewButton", 1f / 3f, 2f / 3f));
        ui.menuBtn = Widgets.TextButton(Cell(row, "MenuButton", 2f / 3f, 1f), ButtonRole.Plain, WordKeys.Menu, Icons.Menu, TextStyle.Body);
    }

    private static PauseBtnUI BuildPause(RectTransform rt)
    {
        var button = Widgets.Button(rt, ButtonRole.Plain);
        var (iconRect, labelRect) = IconAndLabel(rt);
        var icon = Widgets.Icon(iconRect, Icons.Pause);
        var pause = Widgets.Label(labelRect.Fill("PauseLabel"), TextStyle.Body, WordKeys.Pause);
        var play = Widgets.Label(labelRect.Fill("PlayLabel"), TextStyle.Body, WordKeys.Play);
        play.gameObject.SetActive(false);
        var look = rt.gameObject.Add(new PauseBtnUI
        {
            button = button,
            iconImage = icon,
            pauseTextObject = pause.gameObject,
            playTextObject = play.gameObject,
        });
        look._lockImage = LockMark(rt);
        return look;
    }

    private static ThermalViewBtnUI BuildThermal(RectTransform rt)
    {
        var button = Widgets.Button(rt, ButtonRole.Plain);
        var (iconRect, labelRect) = IconAndLabel(rt);
        Widgets.Icon(iconRect, Icons.Thermometer);
        Widgets.Label(labelRect, TextStyle.Body, WordKeys.ThermalView);
        var marker = Widgets.Frame(rt.Fill("ActiveMarker"), Theme.Main);
        marker.gameObject.SetActive(false);
        return rt.gameObject.Add(new ThermalViewBtnUI { button = button, _activeImageObj = marker.gameObject });
    }

    /// <summary>An icon square at the left of a control and the label's room beside it.</summary>
    public static (RectTransform Icon, RectTransform Label) IconAndLabel(RectTransform rt) => Widgets.IconAndLabel(rt);

    /// <summary>An icon over a caption, for the narrow toggles.</summary>
    public static (RectTransform Icon, RectTransform Caption) IconOverCaption(RectTransform rt)
    {
        var icon = rt.Span("Icon", new Vector2(0f, 0.36f), Vector2.One);
        var caption = rt.Span("Caption", Vector2.Zero, new Vector2(1f, 0.4f));
        caption.sizeDelta = new Vector2(-24f, -8f);
        return (icon, caption);
    }

    /// <summary>A small lock in the control's corner, shown while a level locks it.</summary>
    private static GameObject LockMark(RectTransform rt)
    {
        var mark = Widgets.Icon(rt.Corner("LockImage", Corner.TopRight, new(56f, 56f), new(6f, 6f)), Icons.Lock, Theme.Main);
        mark.fontSize = Theme.MarkSize;
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }
}
