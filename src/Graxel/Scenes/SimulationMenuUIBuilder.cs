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
        menu.saveBtn = PopupFrame.ColumnButton(frame.Panel, "SaveButton", 3, ButtonRole.Secondary, WordKeys.Save, Icons.Save);
        menu.loadBtn = PopupFrame.ColumnButton(frame.Panel, "LoadButton", 2, ButtonRole.Secondary, WordKeys.Load, Icons.FolderOpen);
        menu.replayBtn = PopupFrame.ColumnButton(frame.Panel, "ReplayButton", 1, ButtonRole.Plain, WordKeys.Replay, Icons.Replay);
        menu.returnHomeBtn = PopupFrame.ColumnButton(frame.Panel, "ReturnHomeButton", 0, ButtonRole.Plain, WordKeys.Home, Icons.Home);
        return menu;
    }
}
