/*
 * Fills PopupFrame's hidden frame and stores its holder, canvas group and two buttons in a
 * LoseEndCardUI. That component sits on the layer, not on the holder, so hiding the card does not
 * deactivate it.
 */
using System.Numerics;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The lose card: title and a sad face in the win card's frame, with try again and home.</summary>
public static class LoseEndCardUIBuilder
{
    public static readonly Vector2 Size = new(940f, 820f);

    public static LoseEndCardUI Build(RectTransform layer)
    {
        var frame = PopupFrame.Build(layer, "LoseEndCard", Size, WordKeys.LevelFailed, withClose: false);
        var group = frame.Holder.gameObject.Add(new CanvasGroup());
        var card = layer.gameObject.Add(new LoseEndCardUI { _contentHolder = frame.Holder.gameObject, canvasGroup = group });
        // The face takes 170 to 390 from the panel's top; the upper button starts at 820 - 370 =
        // 450.
        Widgets.Icon(frame.Panel.TopBand("Face", 220f, PopupFrame.TitleHeight), Icons.Sad, Theme.MutedText);
        card.homeBtn = PopupFrame.ColumnButton(frame.Panel, "HomeButton", 0, ButtonRole.Plain, WordKeys.Home, Icons.Home);
        card.replayBtn = PopupFrame.ColumnButton(frame.Panel, "ReplayButton", 1, ButtonRole.Main, WordKeys.TryAgain, Icons.Replay);
        return card;
    }
}
