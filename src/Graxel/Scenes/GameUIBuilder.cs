/*
 * Lays out the layers of the interface under one canvas and returns a GameUI component whose
 * fields point at what was made. Build adds that component first, because the builders it calls
 * write their buttons, texts and slots into it. It then creates the layers one after another, and
 * the private methods fill those for popups, toasts and confetti. The scene builder needs the
 * result before it can make its menus and cards, which take PanelLayer and the confirm popups from
 * it.
 */
using Engine;
using Engine.UI;
using Graxel.UI;

namespace Graxel.Scenes;

/// <summary>
/// Builds the game screen under the interface canvas, in drawing order: the home screen, the gameplay interface,
/// the picker's panel parent, the layer of menus and cards, the confirm popups, the toasts, the confetti and the
/// full-screen overlays.
/// </summary>
public static class GameUIBuilder
{
    public static GameUI Build(RectTransform canvasRect, Canvas canvas, Camera? worldCamera)
    {
        var ui = canvasRect.gameObject.AddComponent<GameUI>();
        ui.canvas = canvas;
        ui.WorldCamera = worldCamera;
        ui._homeUIPanel = HomeScreenBuilder.Build(canvasRect.Fill("HomeUI"), ui);
        ui._gameplayUIContext = GameplayUIBuilder.Build(canvasRect.Fill("GameplayUI"), ui);
        ui.ElementPanelParent = canvasRect.Fill("ElementPanelParent");
        ui.PanelLayer = canvasRect.Fill("PanelLayer");
        ui.PopupLayer = canvasRect.Fill("Popups");
        BuildPopups(ui.PopupLayer, ui);
        BuildToasts(canvasRect.Fill("Toasts"), ui);
        BuildConfetti(canvasRect.Fill("Confetti"), ui);
        OverlayBuilder.Build(canvasRect.Fill("Overlays"), ui);
        // The home layer stays active and only the gameplay layer is switched off, so the screen
        // starts at home. This comes last, once the gameplay builder has returned its root into
        // the field.
        ui._gameplayUIContext.gameObject.SetActive(false);
        return ui;
    }

    private static void BuildPopups(RectTransform layer, GameUI ui)
    {
        ui.returnHomeConfirmPopup = ConfirmPopupBuilder.Build(layer, "ReturnHomeConfirmPopup", WordKeys.Home, WordKeys.ConfirmReturnHome, ButtonRole.Main);
        // The one popup here with the danger look; the others use the main one. The two replay
        // popups share a title and differ in their question.
        ui.clearAllConfirmPopup = ConfirmPopupBuilder.Build(layer, "ClearAllConfirmPopup", WordKeys.ClearAll, WordKeys.ConfirmClearAll, ButtonRole.Danger);
        ui.simulationReplayConfirmPopup = ConfirmPopupBuilder.Build(layer, "SimulationReplayConfirmPopup", WordKeys.Replay, WordKeys.ConfirmReplaySandbox, ButtonRole.Main);
        ui.puzzleReplayConfirmPopup = ConfirmPopupBuilder.Build(layer, "PuzzleReplayConfirmPopup", WordKeys.Replay, WordKeys.ConfirmReplayLevel, ButtonRole.Main);
    }

    private static void BuildToasts(RectTransform layer, GameUI ui)
    {
        ui.saveSuccessfullyText = ToastBuilder.Build(layer, "SaveSuccessToast", WordKeys.SaveSuccess);
        ui.loadSuccessfullyText = ToastBuilder.Build(layer, "LoadSuccessToast", WordKeys.LoadSuccess);
    }

    private static void BuildConfetti(RectTransform layer, GameUI ui)
    {
        // The directions lie 20 to either side of 90 (70 and 110), so the bursts from the left and
        // right corners mirror each other.
        ui._confetti1 = Confetti(layer.Corner("Confetti1", Corner.BottomLeft, new(40f, 40f), new(60f, 200f)), 70f);
        ui._confetti2 = Confetti(layer.Corner("Confetti2", Corner.BottomRight, new(40f, 40f), new(60f, 200f)), 110f);
    }

    private static UIParticleBurst Confetti(RectTransform rt, float direction) => rt.gameObject.Add(new UIParticleBurst
    {
        direction = direction,
        spread = 25f,
        speedRange = new(1600f, 2600f),
        count = 80,
        colors = new[] { Theme.Main, Theme.Secondary, Theme.Danger, Theme.Coin, Theme.Text },
    });
}
