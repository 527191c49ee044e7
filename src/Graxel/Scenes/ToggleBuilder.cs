using System.Numerics;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>One settings row: the setting's icon and localized name at the left, its on/off switch at the right.</summary>
public static class ToggleBuilder
{
    public static readonly Vector2 TrackSize = new(200f, 96f);
    public const float HandleSide = 72f;
    public const float Inset = 12f;

    public static T Build<T>(RectTransform row, int icon, string wordKey)
        where T : ToggleBase, new()
    {
        var (iconRect, labelRect) = Widgets.IconAndLabel(row);
        Widgets.Icon(iconRect, icon, Theme.Secondary);
        labelRect.sizeDelta -= new Vector2(TrackSize.X + Inset, 0f);
        labelRect.anchoredPosition -= new Vector2((TrackSize.X + Inset) * 0.5f, 0f);
        Widgets.Label(labelRect, TextStyle.Body, wordKey, TextAnchor.MiddleLeft);
        return BuildSwitch<T>(row.At("Switch", new Vector2(1f, 0.5f), TrackSize, new Vector2(-Inset, 0f)));
    }

    // Track, amber fill and the handle; the handle slides by the track's width less its own and the insets.
    private static T BuildSwitch<T>(RectTransform track)
        where T : ToggleBase, new()
    {
        var button = Widgets.Button(track, ButtonRole.Plain);
        var fill = track.Fill("Fill", Inset).gameObject.Add(new Image
        {
            color = Theme.Main,
            type = ImageType.Filled,
            fillMethod = FillMethod.Horizontal,
            raycastTarget = false,
        });
        var handle = track.Centered("Handle", new Vector2(HandleSide, HandleSide));
        Widgets.Rounded(handle, Theme.Text, Theme.Radius / 2).raycastTarget = false;
        return track.gameObject.Add(new T
        {
            _rectWidth = TrackSize.X - HandleSide - 2f * Inset,
            _rectHandle = handle,
            _imgToggleFill = fill,
            _btn = button,
        });
    }
}
