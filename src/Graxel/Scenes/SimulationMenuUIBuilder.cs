using System.Numerics;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The sandbox menu: a titled panel with save, load, replay and home, and a close button.</summary>
public static class SimulationMenuUIBuilder
{
    public static readonly Vector2 Size = new(860f, 1010f);

    public static SimulationMenuUI Build(RectTransform layer)
    {
        var frame = PopupFrame.Build(layer, "SimulationMenu", Size, WordKeys.Menu, withClose: true);
        var menu = layer.gameObject.Add(new SimulationMenuUI { _holder = frame.Holder.gameObject, closeBtn = frame.Close });
        var buttons = PopupFrame.Column(frame.Panel,
            ("SaveButton", ButtonRole.Secondary, WordKeys.Save, Icons.Save),
            ("LoadButton", ButtonRole.Secondary, WordKeys.Load, Icons.FolderOpen),
            ("ReplayButton", ButtonRole.Plain, WordKeys.Replay, Icons.Replay),
            ("ReturnHomeButton", ButtonRole.Plain, WordKeys.Home, Icons.Home));
        (menu.saveBtn, menu.loadBtn, menu.replayBtn, menu.returnHomeBtn) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        return menu;
    }
}
