using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The puzzle menu: a titled panel with select level, skip level, replay and home, and a close button.</summary>
public static class PuzzleMenuUIBuilder
{
    /// <param name="replayQuestion">Asked before the level starts over.</param>
    public static PuzzleMenuUI Build(RectTransform layer, ConfirmPopup? replayQuestion)
    {
        var (frame, buttons) = PopupFrame.Menu(layer, "PuzzleMenu",
            ("SelectLevelButton", ButtonRole.Secondary, WordKeys.SelectLevel, Icons.Levels),
            ("SkipLevelButton", ButtonRole.Secondary, WordKeys.SkipLevel, Icons.SkipNext),
            ("ReplayButton", ButtonRole.Plain, WordKeys.Replay, Icons.Replay),
            ("ReturnHomeButton", ButtonRole.Plain, WordKeys.Home, Icons.Home));
        return layer.gameObject.Add(new PuzzleMenuUI
        {
            _contentHolder = frame.Holder.gameObject,
            _closeBtn = frame.Close,
            selectLevelBtn = buttons[0],
            skipLevelBtn = buttons[1],
            replayBtn = buttons[2],
            returnHomeBtn = buttons[3],
            _replayConfirmPopup = replayQuestion,
        });
    }
}
