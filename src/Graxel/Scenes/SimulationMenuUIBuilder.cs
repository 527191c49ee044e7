using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>The sandbox menu: a titled panel with save, load, replay and home, and a close button.</summary>
public static class SimulationMenuUIBuilder
{
    /// <param name="returnHomeQuestion">Asked before going home.</param>
    /// <param name="replayQuestion">Asked before the sandbox starts over.</param>
    public static SimulationMenuUI Build(RectTransform layer, ConfirmPopup? returnHomeQuestion, ConfirmPopup? replayQuestion)
    {
        var (frame, buttons) = PopupFrame.Menu(layer, "SimulationMenu",
            ("SaveButton", ButtonRole.Secondary, WordKeys.Save, Icons.Save),
            ("LoadButton", ButtonRole.Secondary, WordKeys.Load, Icons.FolderOpen),
            ("ReplayButton", ButtonRole.Plain, WordKeys.Replay, Icons.Replay),
            ("ReturnHomeButton", ButtonRole.Plain, WordKeys.Home, Icons.Home));
        return layer.gameObject.Add(new SimulationMenuUI
        {
            _holder = frame.Holder.gameObject,
            closeBtn = frame.Close,
            saveBtn = buttons[0],
            loadBtn = buttons[1],
            replayBtn = buttons[2],
            returnHomeBtn = buttons[3],
            _returnHomeConfirmPopup = returnHomeQuestion,
            _replayConfirmPopup = replayQuestion,
        });
    }
}
