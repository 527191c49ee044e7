using System.Numerics;
using Engine;
using Engine.UI;
using Game.Utilities;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The frame every popup, menu and card shares: a veil over the screen, a centred slate panel with a shadow, a title and a close button.</summary>
public static class PopupFrame
{
    public const float TitleHeight = 170f;
    public const float CloseSide = 120f;
    public const float ButtonHeight = 150f;
    public const float Margin = 40f;

    /// <summary>A title's room from the panel's top edge and from the close button.</summary>
    public const float TitlePadding = 24f;

    /// <summary>The close button's distance from the panel's top and right edges.</summary>
    public const float CloseMargin = 24f;

    /// <summary>
    /// Room beyond the banner band, in dp, for a panel hung from the top: the collapsible banner opens to twice
    /// the band exactly when menus and cards open.
    /// </summary>
    public static float ExpandedBannerPadding => ScreenUtility.GetBannerSize().Y * (LocalServices.BannerPlaceholder.ExpandedBands - 1f);

    /// <summary>The size of both in-game menus.</summary>
    public static readonly Vector2 MenuSize = new(860f, 1010f);

    /// <summary>The holder (the veil, hidden) and the panel inside it.</summary>
    public readonly record struct Parts(RectTransform Holder, RectTransform Panel, Text? Title, Button? Close);

    public static Parts Build(RectTransform parent, string name, Vector2 size, string? titleKey, bool withClose)
    {
        var holder = parent.Fill(name);
        Widgets.Veil(holder);
        var panel = Widgets.Panel(holder.Centered("Panel", size), shadow: true);
        Text? title = null;
        if (titleKey != null)
            title = Widgets.Label(TitleBand(panel, "Title", withClose), TextStyle.Title, titleKey);
        Button? close = null;
        if (withClose)
            close = CloseButton(panel);
        holder.gameObject.SetActive(false);
        return new Parts(holder, panel, title, close);
    }

    /// <summary>
    /// The band of a panel's title: the padding under the top edge, as tall as the close button, and clear of the
    /// close button's column by the padding on both sides, so the title stays centred.
    /// </summary>
    public static RectTransform TitleBand(RectTransform panel, string name, bool withClose)
    {
        var side = withClose ? CloseMargin + CloseSide + TitlePadding : Margin;
        return panel.TopBand(name, CloseSide, TitlePadding, side);
    }

    /// <summary>The close button in the panel's top right corner.</summary>
    public static Button CloseButton(RectTransform panel) =>
        Widgets.IconButton(panel.Corner("CloseButton", Corner.TopRight, new(CloseSide, CloseSide), new(CloseMargin, CloseMargin)), ButtonRole.Plain, Icons.Close);

    // The labels of a panel's buttons share one size.
    private static Button JoinLabels(RectTransform panel, Button button)
    {
        if (button.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label)
            (panel.gameObject.GetComponent<TextSizeGroup>() ?? panel.gameObject.AddComponent<TextSizeGroup>()).Add(label);
        return button;
    }

    /// <summary>A full-width button of the panel's column, <paramref name="row"/> rows up from the bottom margin.</summary>
    public static Button ColumnButton(RectTransform panel, string name, int row, ButtonRole role, string wordKey, int icon)
    {
        var rt = panel.BottomBand(name, ButtonHeight, Margin + row * (ButtonHeight + 30f), Margin + 20f);
        return JoinLabels(panel, Widgets.TextButton(rt, role, wordKey, icon));
    }

    /// <summary>The question's answers at the bottom of the panel: no at the left, yes at the right.</summary>
    public static (Button Yes, Button No) YesNo(RectTransform panel, ButtonRole yesRole)
    {
        var no = PairButton(panel, "NoButton", right: false, ButtonRole.Plain, WordKeys.No, Icons.Close);
        var yes = PairButton(panel, "YesButton", right: true, yesRole, WordKeys.Yes, Icons.Check);
        return (yes, no);
    }

    /// <summary>An in-game menu: the titled frame with its close button, hidden, and a column of buttons, the first at the top.</summary>
    public static (Parts Frame, Button[] Buttons) Menu(RectTransform layer, string name, params (string Name, ButtonRole Role, string WordKey, int Icon)[] buttons)
    {
        var frame = Build(layer, name, MenuSize, WordKeys.Menu, withClose: true);
        return (frame, Column(frame.Panel, buttons));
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
        var rt = panel.BottomSlot(name, right ? 1 : 0, 2, ButtonHeight, Margin, Margin * 0.75f);
        return JoinLabels(panel, Widgets.TextButton(rt, role, wordKey, icon));
    }
}
