/*
 * Builds the button that shows the current language and the hidden drop-down list it belongs to.
 * Build puts a LanguageHandler on the selector, fills its buffer with one entry per Language
 * value, then gives it a row template and an empty list panel. FlagAndName lays out the flag and
 * label for both the selector and the rows, so they look alike. The buffer has to be filled before
 * BuildList runs, because the panel's height comes from its count.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;
using Localize;

namespace Graxel.Scenes;

/// <summary>
/// The language selector: a button with the current language's flag and name, and the list of all ten
/// languages (flag and name, the current one framed) that drops over what lies below it.
/// </summary>
public static class LanguageHandlerBuilder
{
    /// <summary>
    /// Joined with the enum member's name to form the text key, so renaming a member also changes
    /// the key that must exist in the word table.
    /// </summary>
    public const string NameKeyPrefix = "lang_";
    public const float RowHeight = 110f;
    public const float ListWidth = 860f;
    public const float NameGap = 24f;

    public static LanguageHandler Build(RectTransform selector, RectTransform listParent, Vector2 listTop)
    {
        var handler = selector.gameObject.AddComponent<LanguageHandler>();
        handler._toggleBtn = Widgets.Button(selector, ButtonRole.Plain);
        var (flag, name) = FlagAndName(selector);
        handler._languageImageIcon = flag;
        handler._languageText = name;
        // GetValues returns the members ordered by their numeric value, so that order, not the
        // order of the flags, is the order of the entries.
        foreach (var language in Enum.GetValues<Language>())
        {
            handler._dropdownElementDataBuffer.Add(new LanguageHandler.LanguageDropdownData
            {
                language = language,
                iconSprite = FlagPainter.GetFlag(language),
                key = NameKeyPrefix + language,
            });
        }
        handler._rowTemplate = RowTemplate();
        BuildList(listParent, listTop, handler);
        return handler;
    }

    private static void BuildList(RectTransform parent, Vector2 top, LanguageHandler handler)
    {
        // Two languages share a row, and adding 1 before halving rounds an odd count up: 10 gives
        // 5 rows, 11 gives 6.
        var rows = (handler._dropdownElementDataBuffer.Count + 1) / 2;
        // Row heights, gaps of 16 between rows, and 48 spare. Ten languages need 5 * 110 + 4 * 16
        // + 48 = 662.
        var height = rows * RowHeight + (rows - 1) * 16f + 48f;
        var list = parent.At("LanguageList", new Vector2(0.5f, 1f), new Vector2(ListWidth, height), top);
        Widgets.Rounded(list, Theme.PanelSolid);
        Widgets.Frame(list.Fill("Outline"), Theme.Plain);
        var content = list.TopBand("Content", height);
        content.gameObject.Add(new ElementGridLayout { columns = 2, cellHeight = RowHeight });
        // The language names at one size.
        content.gameObject.AddComponent<TextSizeGroup>();
        handler._contentHolder = content;
        handler._contentHolderGroup = list.gameObject.AddComponent<CanvasGroup>();
        // Hidden only after the content and the canvas group have been handed to the handler.
        list.gameObject.SetActive(false);
    }

    /// <summary>
    /// The rows are not made here. The template runs this function for each instance, so every row
    /// gets its own view, button and selection frame.
    /// </summary>
    private static Template RowTemplate() => new("LanguageRow", parent =>
    {
        var row = (parent?.gameObject.GetComponent<RectTransform>()).Sized("LanguageRow", new Vector2(ListWidth / 2f, RowHeight));
        var view = row.gameObject.AddComponent<LanguageDropdownElement>();
        view.mainBtn = Widgets.Button(row, ButtonRole.Plain);
        (view.languageIcon, view.text) = FlagAndName(row);
        // The negative inset pushes the frame 6 units outside the row on each side, so it
        // surrounds the button instead of covering its edge. It starts hidden.
        var select = Widgets.Frame(row.Fill("Select", -6f), Theme.Main);
        select.gameObject.SetActive(false);
        view._selectGroup = select.gameObject;
        return row.gameObject;
    });

    private static (Image Flag, Text Name) FlagAndName(RectTransform rt)
    {
        var (iconRect, labelRect) = Widgets.IconAndLabel(rt);
        var side = iconRect.sizeDelta.X;
        // Keeps the icon's width and derives its height from the flag's proportions. At a width of
        // 60, a flag of 3 by 2 would become 40 high.
        iconRect.sizeDelta = new Vector2(side, side * FlagPainter.Height / FlagPainter.Width);
        var flag = iconRect.gameObject.Add(new Image { preserveAspect = true, raycastTarget = false });
        // A gap between the flag and the name, taken from the name's room.
        labelRect.sizeDelta -= new Vector2(NameGap, 0f);
        // Half the gap, because a centred rectangle loses width on both sides. Narrowing by 24 and
        // moving right by 12 leaves the right edge in place and shifts the left edge by the full
        // 24.
        labelRect.anchoredPosition += new Vector2(NameGap * 0.5f, 0f);
        var name = Widgets.Label(labelRect, TextStyle.Body, null, TextAnchor.MiddleLeft);
        name.raycastTarget = false;
        return (flag, name);
    }
}
