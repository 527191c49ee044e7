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
        menu.selectLevelBtn = PopupFrame.ColumnButton(frame.Panel, "SelectLevelButton", 3, ButtonRole.Secondary, WordKeys.SelectLevel, Icons.Levels);
        menu.skipLevelBtn = PopupFrame.ColumnButton(frame.Panel, "SkipLevelButton", 2, ButtonRole.Secondary, WordKeys.SkipLevel, Icons.SkipNext);
        menu.replayBtn = PopupFrame.ColumnButton(frame.Panel, "ReplayButton", 1, ButtonRole.Plain, WordKeys.Replay, Icons.Replay);
        menu.returnHomeBtn = PopupFrame.ColumnButton(frame.Panel, "ReturnHomeButton", 0, ButtonRole.Plain, WordKeys.Home, Icons.Home);
        return menu;
    }
}
