/*
 * Builds the page on which the player picks a level, hidden at first, and the template for its
 * tiles. Build makes a veiled holder with the panel, title, close button and an empty content
 * area, then puts a LevelOptionPage on the layer with references to them. The tiles come from
 * BuildItem, which the template calls with the parent rectangle it is given. Look draws one of the
 * three state backgrounds of a tile.
 */
using System.Numerics;
using Core.AnchorElementHelper;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The level page: a panel hung under the banner band with a title, a close button and a grid of level tiles.</summary>
public static class LevelOptionPageBuilder
{
    public const int Columns = 4;
    /// <summary>
    /// The grid step. A tile of 210 in a cell of 235 leaves 25 between neighbours.
    /// </summary>
    public static readonly Vector2 Cell = new(235f, 235f);
    public static readonly Vector2 Tile = new(210f, 210f);

    public static LevelOptionPage Build(RectTransform layer)
    {
        var holder = layer.Fill("LevelOptionPage");
        Widgets.Veil(holder);
        // As tall as its grid, hung under the banner band.
        var panelRect = holder.TopBand("Panel", PopupFrame.TitleHeight + 20f + Cell.Y * 5f + PopupFrame.Margin, 20f);
        // The band stretches with its parent, so the horizontal sizeDelta is the difference from
        // the parent's width, and minus two margins leaves one margin free on each side.
        panelRect.sizeDelta = new Vector2(-2f * PopupFrame.Margin, panelRect.sizeDelta.Y);
        var panel = Widgets.Panel(panelRect);
        panel.gameObject.Add(new AnchorElement { _paddingType = PaddingType.AnchorPosTop, _padding = PopupFrame.ExpandedBannerPadding });
        Widgets.Label(PopupFrame.TitleBand(panel, "Title", withClose: true), TextStyle.Title, WordKeys.SelectLevel);
        var close = PopupFrame.CloseButton(panel);
        var content = panel.TopBand("Content", Cell.Y * 5f, PopupFrame.TitleHeight + 20f);
        // Also a stretched rectangle, so the wanted width of 4 * 235 = 940 is written as a
        // difference: in a panel 1000 wide it is -60. The panel's width is read once, here, so the
        // panel must already have its final width.
        content.sizeDelta = new Vector2(Cell.X * Columns - content.parentRect!.rect.width, Cell.Y * 5f);
        holder.gameObject.SetActive(false);
        // The component sits on the layer and not on the holder, so hiding the page does not
        // deactivate the component that has to show it again.
        return layer.gameObject.Add(new LevelOptionPage
        {
            _pageHolder = holder.gameObject,
            _contentHolder = content,
            _itemTemplate = new Template("LevelItem", parent => BuildItem(parent).gameObject),
            closeBtn = close,
            _columns = Columns,
            _cellSize = Cell,
        });
    }

    /// <summary>One level tile: the three looks behind its name and the button over all of it.</summary>
    public static LevelItemView BuildItem(Transform? parent)
    {
        // A tile is laid out relative to its parent, so a null parent or one without a
        // RectTransform throws here instead of giving a misplaced tile.
        var parentRect = parent?.gameObject.GetComponent<RectTransform>() ?? throw new ArgumentException("a level tile needs a parent rectangle", nameof(parent));
        var rt = parentRect.Centered("LevelItem", Tile);
        var button = Widgets.Button(rt, ButtonRole.Plain);
        var view = rt.gameObject.Add(new LevelItemView { mainBtn = button });
        // The three looks cover the same area and are all left active by this method, so the view
        // has to switch them to match the level's state.
        view._completeGroup = Look(rt, "CompleteGroup", Theme.Secondary, Icons.Check, Theme.TextOnAccent);
        view._activeGroup = Look(rt, "ActiveGroup", Theme.Main, Icons.Play, Theme.TextOnAccent);
        view._lockGroup = Look(rt, "LockGroup", Theme.Faded(Theme.Plain), Icons.Lock, Theme.MutedText);
        // Added after the looks, so the name is drawn over whichever of them is showing.
        var name = rt.BottomBand("Name", 70f, 14f, 12f);
        view.nameText = Widgets.Label(name, TextStyle.Small);
        view.nameText.color = Theme.Text;
        name.gameObject.Add(new LocalizeFormatText { _key = WordKeys.LevelRow, _fallbackFormat = "Level {0}" });
        return view;
    }

    /// <summary>
    /// Makes a full-tile background with an icon near the top. The background ignores the pointer,
    /// so a press on it reaches the tile's button.
    /// </summary>
    private static GameObject Look(RectTransform tile, string name, Color background, int icon, Color iconColor)
    {
        var look = tile.Fill(name);
        Widgets.Rounded(look, background).raycastTarget = false;
        Widgets.Icon(look.TopBand("Icon", 130f, 10f), icon, iconColor);
        return look.gameObject;
    }
}
