using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The picker's row template: swatch, localized name, amber selection frame and, while locked, a dimmed look with a lock and the price.</summary>
public static class ElementItemViewBuilder
{
    public const float RowHeight = 160f;

    // A nominal width: the grid sets the real one, and every part is anchored to the row's edges.
    private const float NominalWidth = 490f;
    private const float IconSide = 112f;
    private const float Pad = 20f;
    private const float PriceHeight = 44f;

    public static Template Template() => new("ElementRow", parent =>
    {
        var row = (parent?.gameObject.GetComponent<RectTransform>()).Sized("ElementRow", new Vector2(NominalWidth, RowHeight));
        var view = row.gameObject.AddComponent<ElementItemView>();
        view.mainBtn = Widgets.Button(row, ButtonRole.Plain);
        view.iconImage = BuildIcon(row);
        view.nameText = BuildName(row);
        view._selectObject = BuildSelect(row);
        view._lockGroupObject = BuildLock(row, out view.priceText);
        return row.gameObject;
    });

    private static Image BuildIcon(RectTransform row)
    {
        var rt = row.At("Icon", new Vector2(0f, 0.5f), new Vector2(IconSide, IconSide), new Vector2(Pad, 0f));
        return rt.gameObject.Add(new Image { preserveAspect = true, raycastTarget = false });
    }

    private static Text BuildName(RectTransform row)
    {
        // Right of the icon and above the price chip; two lines fit for the long names.
        var rt = row.Fill("Name", Pad * 2f + IconSide, 8f, Pad, PriceHeight + 8f);
        var text = Widgets.Label(rt, TextStyle.Body, null, TextAnchor.MiddleLeft);
        text.raycastTarget = false;
        return text;
    }

    private static GameObject BuildSelect(RectTransform row)
    {
        var frame = Widgets.Frame(row.Fill("Select", -6f), Theme.Main);
        frame.gameObject.SetActive(false);
        return frame.gameObject;
    }

    // The dim lets the row read at the locked alpha while its name stays legible under it.
    private static GameObject BuildLock(RectTransform row, out Text price)
    {
        var group = row.Fill("Lock");
        var dim = Widgets.Rounded(group.Fill("Dim"), PickerTheme.LockedDim);
        dim.raycastTarget = false;
        var lockRect = group.At("LockIcon", new Vector2(0f, 0.5f), new Vector2(IconSide, IconSide), new Vector2(Pad, 0f));
        Widgets.Icon(lockRect, Icons.Lock, Theme.Text).raycastTarget = false;
        var chip = group.At("Price", new Vector2(1f, 0f), new Vector2(200f, PriceHeight), new Vector2(-Pad, 8f));
        price = Widgets.CoinLabel(chip);
        price.raycastTarget = false;
        group.gameObject.SetActive(false);
        return group.gameObject;
    }
}
