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

    public static RectTransform Build(RectTransform root, GameUI ui)
    {
        var bar = root.BottomBand("BottomGroup", Height);
        Widgets.Panel(bar);
        ui._bottomGroupRect = bar;
        var upper = bar.Span("UpperRow", new Vector2(0f, 0.5f), Vector2.One, Gap);
        var lower = bar.Span("LowerRow", Vector2.Zero, new Vector2(1f, 0.5f), Gap);
        ui.ElementPickerSlot = Cell(upper, "ElementPickerSlot", 0f, 0.5f);
        BuildLowerRow(lower, ui);
        return bar;
    }

    /// <summary>A cell of a row between two fractions of its width.</summary>
    public static RectTransform Cell(RectTransform row, string name, float from, float to) =>
        row.Span(name, new Vector2(from, 0f), new Vector2(to, 1f), Gap);

    private static void BuildLowerRow(RectTransform row, GameUI ui)
    {
        ui.pauseBtnUI = BuildPause(Cell(row, "PauseButton", 0f, 0.3f));
        ui.pauseBtn = ui.pauseBtnUI;
        ui.thermalViewBtn = BuildThermal(Cell(row, "ThermalViewButton", 0.3f, 0.6f));
        ui.toggleLevelUIBtn = Widgets.IconButton(Cell(row, "ToggleLevelUIButton", 0.6f, 0.72f), ButtonRole.Plain, Icons.Visibility);
        ui.menuBtn = Widgets.TextButton(Cell(row, "MenuButton", 0.72f, 1f), ButtonRole.Plain, WordKeys.Menu, Icons.Menu);
    }

    private static PauseBtnUI BuildPause(RectTransform rt)
    {
        var button = Widgets.Button(rt, ButtonRole.Plain);
        var (iconRect, labelRect) = IconAndLabel(rt);
        var icon = Widgets.Icon(iconRect, Icons.Pause);
        var pause = Widgets.Label(labelRect.Fill("PauseLabel"), TextStyle.Button, WordKeys.Pause);
        var play = Widgets.Label(labelRect.Fill("PlayLabel"), TextStyle.Button, WordKeys.Play);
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
        Widgets.Label(labelRect, TextStyle.Button, WordKeys.ThermalView);
        var marker = Widgets.Frame(rt.Fill("ActiveMarker"), Theme.Main);
        marker.gameObject.SetActive(false);
        return rt.gameObject.Add(new ThermalViewBtnUI { button = button, _activeImageObj = marker.gameObject });
    }

    /// <summary>An icon square at the left of a control and the label's room beside it.</summary>
    public static (RectTransform Icon, RectTransform Label) IconAndLabel(RectTransform rt)
    {
        var h = rt.rect.height;
        var icon = rt.At("Icon", new Vector2(0f, 0.5f), new Vector2(h, h), new Vector2(h * 0.1f, 0f));
        var label = rt.Fill("Label");
        label.sizeDelta = new Vector2(-h * 1.3f, -h * 0.1f);
        label.anchoredPosition = new Vector2(h * 0.5f, 0f);
        return (icon, label);
    }

    /// <summary>A small lock in the control's corner, shown while a level locks it.</summary>
    private static GameObject LockMark(RectTransform rt)
    {
        var mark = Widgets.Icon(rt.Corner("LockImage", Corner.TopRight, new(56f, 56f), new(6f, 6f)), Icons.Lock, Theme.Main);
        mark.fontSize = 44;
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }
}
