using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The frame every popup, menu and card shares: a veil over the screen, a centred slate panel with a shadow, a title and a close button.</summary>
public static class PopupFrame
{
    public const float TitleHeight = 170f;
    public const float CloseSide = 120f;
    public const float ButtonHeight = 150f;
    public const float Margin = 40f;

    /// <summary>The holder (the veil, hidden) and the panel inside it.</summary>
    public readonly record struct Parts(RectTransform Holder, RectTransform Panel, Text? Title, Button? Close);

    public static Parts Build(RectTransform parent, string name, Vector2 size, string? titleKey, bool withClose)
    {
        var holder = parent.Fill(name);
        Widgets.Veil(holder);
        var panel = Widgets.Panel(holder.Centered("Panel", size), shadow: true);
        Text? title = null;
        if (titleKey != null)
        {
            var band = panel.TopBand("Title", TitleHeight);
            // Clear of the close button on both sides, so the title stays centred.
            band.sizeDelta = new Vector2(withClose ? -2f * (CloseSide + Margin) : -2f * Margin, TitleHeight);
            title = Widgets.Label(band, TextStyle.Title, titleKey);
        }
        Button? close = null;
        if (withClose)
            close = Widgets.IconButton(panel.Corner("CloseButton", Corner.TopRight, new(CloseSide, CloseSide), new(24f, 24f)), ButtonRole.Plain, Icons.Close);
        holder.gameObject.SetActive(false);
        return new Parts(holder, panel, title, close);
    }

    /// <summary>A full-width button of the panel's column, <paramref name="row"/> rows up from the bottom margin.</summary>
    public static Button ColumnButton(RectTransform panel, string name, int row, ButtonRole role, string wordKey, int icon)
    {
        var rt = panel.BottomBand(name, ButtonHeight, Margin + row * (ButtonHeight + 30f));
        rt.sizeDelta = new Vector2(-2f * Margin - 40f, ButtonHeight);
        return Widgets.TextButton(rt, role, wordKey, icon);
    }

    /// <summary>The question's answers at the bottom of the panel: no at the left, yes at the right.</summary>
    public static (Button Yes, Button No) YesNo(RectTransform panel, ButtonRole yesRole)
    {
        var no = PairButton(panel, "NoButton", right: false, ButtonRole.Plain, WordKeys.No, Icons.Close);
        var yes = PairButton(panel, "YesButton", right: true, yesRole, WordKeys.Yes, Icons.Check);
        return (yes, no);
    }

    /// <summary>A column of full-width buttons, the first at the top; each entry names, colours, words and draws one.</summary>
    public static Button[] Column(RectTransform panel, params (string Name, ButtonRole Role, string WordKey, int Icon)[] buttons)
    {
        var made = new Button[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, role, wordKey, icon) = buttons[i];
            made[i] = ColumnButton(panel, name, buttons.Length - 1 - i, role, wordKey, icon);
        }
        return made;
    }

    /// <summary>One of two buttons side by side at the bottom of the panel: left or right half.</summary>
    public static Button PairButton(RectTransform panel, string name, bool right, ButtonRole role, string wordKey, int icon)
    {
        var anchorMin = new Vector2(right ? 0.5f : 0f, 0f);
        var anchorMax = new Vector2(right ? 1f : 0.5f, 0f);
        var rt = RectTransform.Create(name, panel, anchorMin, anchorMax, new Vector2(0.5f, 0f), new Vector2(0f, Margin), new Vector2(-Margin * 1.5f, ButtonHeight));
        rt.gameObject.layer = panel.gameObject.layer;
        return Widgets.TextButton(rt, role, wordKey, icon);
    }
}
