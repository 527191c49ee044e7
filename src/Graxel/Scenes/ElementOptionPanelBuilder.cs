using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.Data;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>
/// The element picker: its open button (current element's icon and name) in the bottom bar's slot, and the
/// panel over the lower two thirds of the parent with the eraser, clear-all and gravity buttons along its top,
/// the grid of rows, and the buy popup above it.
/// </summary>
public static class ElementOptionPanelBuilder
{
    public const float TopBarHeight = 250f;
    public const float PanelShare = 0.8f;
    public const int Columns = 2;

    /// <summary>Rows of the grid one wheel notch moves.</summary>
    public const int RowsPerNotch = 3;

    private const float Margin = 20f;
    private static readonly Vector2 ToolSize = new(200f, 110f);

    // A tool's column: its button and, under it, a caption of up to two lines.
    private const float ToolColumn = 280f;
    private const float CaptionHeight = 100f;

    private static List<ElementShopItemSO>? _items;

    static ElementOptionPanelBuilder()
    {
        Host.ResetHooks += () => _items = null;
    }

    /// <summary>The authored shop items with their icons, read and drawn once per run.</summary>
    public static IReadOnlyList<ElementShopItemSO> DefaultItems => _items ??= LoadItems();

    /// <summary>Builds the picker; the panel stands <paramref name="bottomInset"/> units up, clear of the bar that holds the slot.</summary>
    public static ElementOptionPanel Build(RectTransform panelParent, RectTransform openButtonSlot, float bottomInset = 0f,
        IReadOnlyList<ElementShopItemSO>? items = null)
    {
        var root = panelParent.Fill("ElementOptionPanel");
        var panel = root.gameObject.AddComponent<ElementOptionPanel>();
        panel._elementItemDataBuffer = new List<ElementShopItemSO>(items ?? DefaultItems);
        panel._rowTemplate = ElementItemViewBuilder.Template();
        panel._eraseIconSprite = PickerSprites.Erase;
        panel._gyroGravityOnSpr = PickerSprites.GravityOn;
        panel._gyroGravityOffSpr = PickerSprites.GravityOff;
        BuildOpenButton(openButtonSlot, panel);

        var holder = root.Fill("Holder");
        Widgets.Veil(holder.Fill("Veil"));
        var area = holder.Fill("PanelArea");
        area.anchorMax = new Vector2(1f, PanelShare);
        area.sizeDelta = new Vector2(0f, -bottomInset);
        area.anchoredPosition = new Vector2(0f, bottomInset * 0.5f);
        var card = Widgets.Panel(area.Fill("Panel", 12f));
        BuildTopBar(card.TopBand("TopBar", TopBarHeight), panel);
        BuildList(card, panel);
        panel._holder = holder;
        holder.gameObject.SetActive(false);

        // Above the list, so its veil covers the rows.
        panel._elementSellingPopupUI = ElementSellingPopupUIBuilder.Build(root);
        return panel;
    }

    private static void BuildOpenButton(RectTransform slot, ElementOptionPanel panel)
    {
        var rt = slot.Fill("ElementPickerButton");
        panel.openBtn = Widgets.Button(rt, ButtonRole.Plain);
        var side = MathF.Max(0f, rt.rect.height - 28f);
        var icon = rt.At("CurrentIcon", new Vector2(0f, 0.5f), new Vector2(side, side), new Vector2(14f, 0f));
        panel._createElementIconImage = icon.gameObject.Add(new Image { preserveAspect = true, raycastTarget = false, color = Color.clear });
        var name = rt.Fill("CurrentName", side + 28f, 8f, 14f, 8f);
        panel._createElementNameText = Widgets.Label(name, TextStyle.Body, null, TextAnchor.MiddleLeft);
        panel._createElementNameText.raycastTarget = false;
    }

    private static void BuildTopBar(RectTransform bar, ElementOptionPanel panel)
    {
        var erase = Tool(bar, "EraseButton", 0);
        panel.eraseBtn = Lockable(PickerButtons.WithSprite(erase, ButtonRole.Plain, PickerSprites.Erase, out _));
        var frame = Widgets.Frame(erase.Fill("EraseActiveFrame", -8f), PickerTheme.EraseFrame);
        frame.gameObject.SetActive(false);
        panel._eraseBtnActiveFrameImage = frame;
        Caption(bar, "EraseLabel", 0, WordKeys.Erase);

        panel.clearAllBtn = Lockable(Widgets.IconButton(Tool(bar, "ClearAllButton", 1), ButtonRole.Danger, Icons.Delete));
        Caption(bar, "ClearAllLabel", 1, WordKeys.ClearAll);

        panel.gyroGravityBtn = Lockable(PickerButtons.WithSprite(Tool(bar, "GravityButton", 2), ButtonRole.Secondary, PickerSprites.GravityOn, out var gravityIcon));
        panel._gyroGravityIconImage = gravityIcon;
        Caption(bar, "GravityLabel", 2, WordKeys.Gravity);

        TextSizeGroup.Over(bar.gameObject, Theme.SmallSize);
        panel._closeBtn = Widgets.IconButton(bar.Corner("CloseButton", Corner.TopRight, new Vector2(130f, 130f), new Vector2(Margin, Margin)), ButtonRole.Plain, Icons.Close);
    }

    private static RectTransform Tool(RectTransform bar, string name, int index) =>
        bar.Corner(name, Corner.TopLeft, ToolSize, new Vector2(Margin + (ToolColumn - ToolSize.X) * 0.5f + index * ToolColumn, Margin + 10f));

    private static void Caption(RectTransform bar, string name, int index, string wordKey)
    {
        var rt = bar.Corner(name, Corner.TopLeft, new Vector2(ToolColumn, CaptionHeight), new Vector2(Margin + index * ToolColumn, Margin + 10f + ToolSize.Y + 4f));
        Widgets.Label(rt, TextStyle.Small, wordKey).raycastTarget = false;
    }

    private static LockableButton Lockable(Button button)
    {
        var rt = button.gameObject.GetComponent<RectTransform>()!;
        var lockRect = rt.Corner("Lock", Corner.TopRight, new Vector2(48f, 48f), new Vector2(-8f, -8f));
        Widgets.Icon(lockRect, Icons.Lock, Theme.Text).raycastTarget = false;
        lockRect.gameObject.SetActive(false);
        return button.gameObject.Add(new LockableButton { button = button, _lockImage = lockRect.gameObject });
    }

    private static void BuildList(RectTransform card, ElementOptionPanel panel)
    {
        var scroll = card.Fill("Scroll", Margin, TopBarHeight, Margin, Margin);
        // A clear catcher, so the wheel and drags work over the gaps between rows too.
        scroll.gameObject.Add(new Image { color = Color.clear });
        var scrollRect = scroll.gameObject.AddComponent<ScrollRect>();
        scrollRect.scrollSensitivity = RowsPerNotch * ElementItemViewBuilder.RowHeight;
        var content = scroll.TopBand("Content", 0f);
        content.gameObject.Add(new ElementGridLayout { columns = Columns, cellHeight = ElementItemViewBuilder.RowHeight });
        // Every row's name at one size: rows made from the template join it.
        content.gameObject.AddComponent<TextSizeGroup>();
        scrollRect.content = content;
        panel._scrollRect = scrollRect;
        panel._contentHolder = content;
    }

    private static List<ElementShopItemSO> LoadItems()
    {
        var items = ElementShopItemLoader.Load();
        ElementIcons.Assign(items, WorldSceneBuilder.Materials);
        return items;
    }
}
