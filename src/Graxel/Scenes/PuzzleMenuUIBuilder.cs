using System.Numerics;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The puzzle menu: a titled panel with select level, skip level, replay and home, and a close button.</summary>
public static class PuzzleMenuUIBuilder
{
    public static readonly Vector2 Size = new(860f, 1010f);

    public static PuzzleMenuUI Build(RectTransform layer)
    {
        var frame = PopupFrame.Build(layer, "PuzzleMenu", Size, WordKeys.Menu, withClose: true);
        var menu = layer.gameObject.Add(new PuzzleMenuUI { _contentHolder = frame.Holder.gameObject, _closeBtn = frame.Close });
        var buttons = PopupFrame.Column(frame.Panel,
            ("SelectLevelButton", ButtonRole.Secondary, WordKeys.SelectLevel, Icons.Levels),
            ("SkipLevelButton", ButtonRole.Secondary, WordKeys.SkipLevel, Icons.SkipNext),
            ("ReplayButton", ButtonRole.Plain, WordKeys.Replay, Icons.Replay),
            ("ReturnHomeButton", ButtonRole.Plain, WordKeys.Home, Icons.Home));
        (menu.selectLevelBtn, menu.skipLevelBtn, menu.replayBtn, menu.returnHomeBtn) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        return menu;
    }
}
