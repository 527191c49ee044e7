/*
 * Builds the save-slot panel on one layer and its two question popups on another, then ties them
 * together in a PixelWorldSaveController. The panel makes its own veil and hides its own holder,
 * since it stretches with the screen instead of using PopupFrame's fixed size. The slot tiles are
 * not made here: SaveOptionPage receives a template, a holder and the grid's measures. The popups
 * do come from PopupFrame, through Question, which differs between them just in type, words and
 * the yes button's role.
 */
using System.Numerics;
using Core.AnchorElementHelper;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>
/// The save-slot panel: a tall panel under the banner band with the save or load title, a close button and the
/// ten slot tiles in two rows of five; the overwrite and delete questions above it.
/// </summary>
public static class PixelWorldSaveControllerBuilder
{
    public const int Columns = 5;
    /// <summary>
    /// A tile of 180 by 580 leaves 16 across and 20 down between neighbours in this cell; change
    /// the two sizes together.
    /// </summary>
    public static readonly Vector2 Cell = new(196f, 600f);

    public static PixelWorldSaveController Build(RectTransform layer, RectTransform popupLayer)
    {
        var holder = layer.Fill("SaveSlotPanel");
        Widgets.Veil(holder);
        var panel = Widgets.Panel(holder.Fill("Panel", 40f));
        panel.gameObject.Add(new AnchorElement { _paddingType = PaddingType.StretchTop });
        var close = Widgets.IconButton(panel.Corner("CloseButton", Corner.TopRight, new(PopupFrame.CloseSide, PopupFrame.CloseSide), new(24f, 24f)),
            ButtonRole.Plain, Icons.Close);
        var content = panel.TopBand("Content", Cell.Y * 2f, PopupFrame.TitleHeight + 30f);
        // The band is stretched across the panel, so sizeDelta.x is the difference from the
        // panel's width, not a width. Five columns need 980: in a panel 1000 wide this gives -20,
        // and the band comes out exactly as wide as the grid.
        content.sizeDelta = new Vector2(Cell.X * Columns - panel.rect.width, Cell.Y * 2f);
        var page = content.gameObject.Add(new SaveOptionPage
        {
            _itemTemplate = SaveItemViewBuilder.Template(),
            _viewContentHolder = content,
            _columns = Columns,
            _cellSize = Cell,
        });
        holder.gameObject.SetActive(false);
        return layer.gameObject.Add(new PixelWorldSaveController
        {
            _panel = holder.gameObject,
            _saveTitleObject = Title(panel, "SaveTitle", WordKeys.SaveWorld),
            _loadTitleObject = Title(panel, "LoadTitle", WordKeys.LoadWorld),
            _saveOptionPage = page,
            _closeBtn = close,
            _overwriteSavePopup = Question<OverwriteSavePopup>(popupLayer, "OverwriteSavePopup", WordKeys.Save, WordKeys.ConfirmOverwrite, ButtonRole.Main),
            _deleteSavePopup = Question<DeleteSavePopup>(popupLayer, "DeleteSavePopup", WordKeys.Delete, WordKeys.ConfirmDelete, ButtonRole.Danger),
        });
    }

    private static GameObject Title(RectTransform panel, string name, string wordKey)
    {
        var band = panel.TopBand(name, PopupFrame.TitleHeight);
        // Takes 160 off each side, 320 in all. The close button reaches 24 + 120 = 144 in from the
        // right, so the title stays centred and clears it by 16.
        band.sizeDelta = new Vector2(-2f * (PopupFrame.CloseSide + PopupFrame.Margin), PopupFrame.TitleHeight);
        Widgets.Label(band, TextStyle.Title, wordKey);
        return band.gameObject;
    }

    /// <summary>A question about a slot: its thumbnail at the left, the question beside it, no and yes below.</summary>
    private static T Question<T>(RectTransform layer, string name, string titleKey, string questionKey, ButtonRole yesRole) where T : SaveQuestionPopup, new()
    {
        var frame = PopupFrame.Build(layer, name, new Vector2(920f, 780f), titleKey, withClose: true);
        var body = PopupFrame.TitleHeight + PopupFrame.Margin;
        // The backdrop starts 10 above and 10 beyond the margin, and the art is inset by 10, so
        // the art's top lands at 210, level with the question, and both are 392 tall. The backdrop
        // ends at 290 from the left; the question starts at 920 - 40 - 560 = 320.
        var backdrop = frame.Panel.Corner("ArtFrame", Corner.TopLeft, new(240f, 412f), new(PopupFrame.Margin + 10f, body - 10f));
        Widgets.Rounded(backdrop, Theme.Stage, 16).raycastTarget = false;
        var art = backdrop.Fill("Art", 10f);
        var image = art.gameObject.Add(new Image { color = SaveItemView.EmptyIconColor, raycastTarget = false, preserveAspect = true });
        var question = frame.Panel.Corner("Question", Corner.TopRight, new(560f, 392f), new(PopupFrame.Margin, body));
        Widgets.Label(question, TextStyle.Body, questionKey);
        var (yes, no) = PopupFrame.YesNo(frame.Panel, yesRole);
        // Unlike the controller, the popup component sits on the hidden holder itself. The
        // initializer needs T's new() constraint, and the fields it sets must be reachable through
        // SaveQuestionPopup.
        return frame.Holder.gameObject.Add(new T
        {
            _contentHolder = frame.Holder.gameObject,
            _yesBtn = yes,
            _noBtn = no,
            _closeBtn = frame.Close,
            _artImage = image,
        });
    }
}
