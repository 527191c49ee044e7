using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>One save slot tile: the world's thumbnail, the slot's name, and save, or load and delete, along its foot.</summary>
public static class SaveItemViewBuilder
{
    public static readonly Vector2 Size = new(180f, 450f);
    public const float ThumbHeight = 290f;
    public const float ButtonHeight = 90f;

    public static Template Template() => new("SaveItem", parent => Build(parent).gameObject);

    public static SaveItemView Build(Transform? parent)
    {
        var parentRect = parent?.gameObject.GetComponent<RectTransform>() ?? throw new ArgumentException("a save tile needs a parent rectangle", nameof(parent));
        var rt = parentRect.Centered("SaveItem", Size);
        Widgets.Rounded(rt, Theme.Plain).raycastTarget = false;
        var view = rt.gameObject.Add(new SaveItemView());
        var thumb = rt.TopBand("Thumbnail", ThumbHeight, 10f);
        thumb.sizeDelta = new Vector2(-20f, ThumbHeight);
        view.iconImage = thumb.gameObject.Add(new Image { color = SaveItemView.EmptyIconColor, raycastTarget = false, preserveAspect = true });
        var name = rt.TopBand("Name", 60f, ThumbHeight + 14f);
        name.sizeDelta = new Vector2(-12f, 60f);
        view.nameText = Widgets.Label(name, TextStyle.Small);
        view.nameText.color = Theme.Text;
        name.gameObject.Add(new LocalizeFormatText { _key = WordKeys.EmptySlot, _fallbackFormat = "Empty" });
        view.saveBtn = Widgets.IconButton(Foot(rt, "SaveButton", 0f, 1f), ButtonRole.Main, Icons.Save);
        view.loadBtn = Widgets.IconButton(Foot(rt, "LoadButton", 0f, 0.5f), ButtonRole.Secondary, Icons.FolderOpen);
        view.deleteBtn = Widgets.IconButton(Foot(rt, "DeleteButton", 0.5f, 1f), ButtonRole.Danger, Icons.Delete);
        return view;
    }

    // A button across part of the tile's foot, from the fraction left to right of its width.
    private static RectTransform Foot(RectTransform tile, string name, float left, float right)
    {
        var rt = tile.Span(name, new Vector2(left, 0f), new Vector2(right, 0f));
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(-16f, ButtonHeight);
        rt.anchoredPosition = new Vector2(0f, 10f);
        return rt;
    }
}
