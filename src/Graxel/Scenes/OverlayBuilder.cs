/*
 * Builds overlays that fill the given layer and stores each one's rectangle in GameUI. They start
 * inactive: PopupFrame.Build hides the two busy holders, and Build hides the block itself.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The full-screen overlays: loading and saving a world (a veil with a card), and the clear input block.</summary>
public static class OverlayBuilder
{
    public static void Build(RectTransform layer, GameUI ui)
    {
        ui._loadingPanel = Busy(layer, "LoadingPanel", WordKeys.Loading);
        ui._savingPanel = Busy(layer, "SavingPanel", WordKeys.Saving);
        var block = layer.Fill("BlockObject");
        // Nothing is seen of it, but the image gives the block a graphic that can catch pointer
        // input over the whole layer.
        block.gameObject.Add(new Image { color = Color.clear });
        block.gameObject.SetActive(false);
        ui._blockObject = block;
    }

    private static RectTransform Busy(RectTransform layer, string name, string wordKey)
    {
        var frame = PopupFrame.Build(layer, name, new Vector2(760f, 300f), null, withClose: false);
        var (icon, label) = BottomBarBuilder.IconAndLabel(frame.Panel.Fill("Row", 40f));
        Widgets.Icon(icon, Icons.Hourglass, Theme.Main);
        Widgets.Label(label, TextStyle.Button, wordKey);
        return frame.Holder;
    }
}
