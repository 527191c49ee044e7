/*
 * Assembles the popup that sells one element, leaving its words, picture and price for the popup
 * component to fill in later. Build makes the root and the shared frame first, because the helpers
 * place their parts on the frame's card and store them in the component's fields. The root itself
 * stays in place, while the frame's holder is handed over as the popup's `_holder`. The coin
 * button is built before the toast, which takes the same spot and has to lie over it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Utilities;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The buy popup on the shared popup frame: the element, a coin button, an advertisement button and the "not enough coins" toast.</summary>
public static class ElementSellingPopupUIBuilder
{
    private static readonly Vector2 CardSize = new(920f, 1060f);
    /// <summary>
    /// Both buttons share this size and the same bottom anchor, so the Y offsets decide the gap:
    /// 260 - 60 - 170 leaves 30 units between them. A taller button needs CoinButtonY raised with
    /// it.
    /// </summary>
    private static readonly Vector2 ActionSize = new(760f, 170f);
    private const float CoinButtonY = 260f;
    private const float AdButtonY = 60f;

    public static ElementSellingPopupUI Build(RectTransform parent)
    {
        var root = parent.Fill("ElementSellingPopupUI");
        var popup = root.gameObject.AddComponent<ElementSellingPopupUI>();
        var frame = PopupFrame.Build(root, "Holder", CardSize, WordKeys.UnlockElement, withClose: true);
        var card = frame.Panel;
        popup.closeBtn = frame.Close;
        BuildElement(card, popup);
        BuildCoinButton(card, popup);
        popup.buyWithAdBtn = Widgets.TextButton(card.At("BuyWithAdButton", new Vector2(0.5f, 0f), ActionSize, new Vector2(0f, AdButtonY)), ButtonRole.Secondary, WordKeys.BuyWithAd, Icons.Video);
        popup._notEnoughMoneyScaleIn = BuildToast(card);
        popup._holder = frame.Holder.gameObject;
        return popup;
    }

    private static void BuildElement(RectTransform card, ElementSellingPopupUI popup)
    {
        var icon = card.At("ElementIcon", new Vector2(0.5f, 1f), new Vector2(240f, 240f), new Vector2(0f, -200f));
        popup._elementIconImage = icon.gameObject.Add(new Image { preserveAspect = true, raycastTarget = false });
        var name = card.At("ElementName", new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -460f));
        popup._elementNameText = Widgets.Label(name, TextStyle.Title);
    }

    // The frame image is the button's own: its sprite swaps between the two frames.
    private static void BuildCoinButton(RectTransform card, ElementSellingPopupUI popup)
    {
        var rt = card.At("BuyWithMoneyButton", new Vector2(0.5f, 0f), ActionSize, new Vector2(0f, CoinButtonY));
        var button = Widgets.Button(rt, ButtonRole.Main);
        // Relies on Widgets.Button having put an Image on this same object. White leaves the frame
        // sprite in its own colours instead of a tint from the button's role.
        var frame = rt.gameObject.GetComponent<Image>()!;
        frame.color = Color.white;
        frame.sprite = PickerSprites.ActiveFrame;
        var coins = rt.Centered("Price", new Vector2(420f, 110f));
        var price = Widgets.CoinLabel(coins);
        // Added after the price, so it dims the price as well as the frame. It takes no raycasts,
        // so a press still reaches the button while the dim is showing.
        var dim = Widgets.Rounded(rt.Fill("Inactive"), PickerTheme.LockedDim);
        dim.raycastTarget = false;
        dim.gameObject.SetActive(false);

        popup.buyWithMoneyBtn = button;
        popup._buyWithMoneyActiveFrameImage = frame;
        popup._activeFrameSprite = PickerSprites.ActiveFrame;
        popup._inactiveFrameSprite = PickerSprites.InactiveFrame;
        popup._elemPriceText = price;
        popup._inactiveGroupObj = dim.gameObject;
    }

    private static FadeInAndOutUI BuildToast(RectTransform card)
    {
        // Over the coin button that was pressed, letting clicks through.
        var rt = card.At("NotEnoughMoneyToast", new Vector2(0.5f, 0f), ActionSize, new Vector2(0f, CoinButtonY));
        Widgets.Rounded(rt, Theme.Danger).raycastTarget = false;
        Widgets.Label(rt.Fill("Label", 12f), TextStyle.Button, WordKeys.NotEnoughMoney).raycastTarget = false;
        // The toast starts hidden twice over, with zero alpha and an inactive object, so
        // activating it is not enough to make it visible: the alpha has to rise too.
        var group = rt.gameObject.Add(new CanvasGroup { alpha = 0f, blocksRaycasts = false });
        var toast = rt.gameObject.Add(new FadeInAndOutUI { _canvasGroup = group, _isIgnoreTimescale = true });
        rt.gameObject.SetActive(false);
        return toast;
    }
}
