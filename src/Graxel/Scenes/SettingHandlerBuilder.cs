/*
 * Builds the settings popup as a stack of four equal rows under the title, with a SettingHandler
 * on the layer holding the frame and its close button. The switches are made by ToggleBuilder and
 * are not handed to the handler. The language selector is split in two: its icon comes with the
 * first row, its list after the other rows.
 */
using System.Numerics;
using _Project.Scripts.Setting;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The settings panel: the language selector and the sound, music and vibration switches, opened from a corner button.</summary>
public static class SettingHandlerBuilder
{
    public static readonly Vector2 Size = new(900f, 920f);
    public const float RowHeight = 150f;
    public const float RowGap = 30f;

    public static SettingHandler Build(RectTransform layer, RectTransform? openSlot)
    {
        var frame = PopupFrame.Build(layer, "SettingsPanel", Size, WordKeys.Settings, withClose: true);
        var handler = layer.gameObject.Add(new SettingHandler { _holder = frame.Holder, closeBtn = frame.Close });
        // Without a slot no opening button is made, and openBtn keeps its default.
        if (openSlot != null)
            handler.openBtn = Widgets.IconButton(openSlot.Fill("SettingsButton"), ButtonRole.Plain, Icons.Settings);
        var panel = frame.Panel;
        var language = Row(panel, "LanguageRow", 0);
        var (iconRect, selectorRect) = Widgets.IconAndLabel(language);
        Widgets.Icon(iconRect, Icons.Language, Theme.Secondary);
        ToggleBuilder.Build<SoundToggle>(Row(panel, "SoundRow", 1), Icons.Volume, WordKeys.Sound);
        ToggleBuilder.Build<ToggleMusic>(Row(panel, "MusicRow", 2), Icons.Music, WordKeys.Music);
        ToggleBuilder.Build<ToggleVibrate>(Row(panel, "VibrationRow", 3), Icons.Vibration, WordKeys.Vibration);
        // Built last so that the open list lies over the switches.
        var listTop = new Vector2(0f, -(PopupFrame.TitleHeight + RowHeight + 10f));
        LanguageHandlerBuilder.Build(selectorRect, panel, listTop);
        return handler;
    }

    private static RectTransform Row(RectTransform panel, string name, int index)
    {
        // Rows start at 170, 350, 530 and 710; the last ends at 860, inside the panel's 920. A
        // fifth row would need a taller panel.
        return panel.TopBand(name, RowHeight, PopupFrame.TitleHeight + index * (RowHeight + RowGap), PopupFrame.Margin);
    }
}
