using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>One save slot tile: the world's thumbnail, the slot's name, and save, or load and delete, along its foot.</summary>
public static class SaveItemViewBuilder
{
    public static readonly Vector2 Size = new(180f, 580f);
    public const float ThumbHeight = 290f;
    public const float ButtonHeight = 90f;

    public static Template Template() => new("SaveItem", parent => Build(parent).gameObject);

    public static SaveItemView Build(Transform? parent)
    {
        var parentRect = parent?.gameObject.GetComponent<RectTransform>() ?? throw new ArgumentException("a save tile needs a parent rectangle", nameof(parent));
        var rt = parentRect.Centered("SaveItem", Size);
        Widgets.Rounded(rt, Theme.Plain).raycastTarget = false;
        var view = rt.gameObject.Add(new SaveItemView());
        var thumb = rt.TopBand("Thumbnail", ThumbHeight, 10f, 10f);
        view.iconImage = thumb.gameObject.Add(new Image { color = SaveItemView.EmptyIconColor, raycastTarget = false, preserveAspect = true });
        var name = rt.TopBand("Name", 60f, ThumbHeight + 14f, 6f);
        view.nameText = Widgets.Label(name, TextStyle.Small);
        view.nameText.color = Theme.Text;
        name.gameObject.Add(new LocalizeFormatText { _key = WordKeys.EmptySlot, _fallbackFormat = "Empty" });
        view.saveBtn = Widgets.IconButton(Foot(rt, "SaveButton", 0), ButtonRole.Main, Icons.Save);
        // Load over delete, each the tile's width: side by side they were too small to hit.
        view.loadBtn = Widgets.IconButton(Foot(rt, "LoadButton", 1), ButtonRole.Secondary, Icons.FolderOpen);
        view.deleteBtn = Widgets.IconButton(Foot(rt, "DeleteButton", 0), ButtonRole.Danger, Icons.Delete);
        return view;
    }

    // A button across the tile's foot, <paramref name="row"/> rows up from its bottom.
    private static RectTransform Foot(RectTransform tile, string name, int row)
    {
        return tile.BottomBand(name, ButtonHeight, 10f + row * (ButtonHeight + 10f), 8f);
    }
}
