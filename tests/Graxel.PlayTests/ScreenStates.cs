/*
 * Lists the screen states that the layout test walks in order, calling Enter with the scene's
 * parts, stepping some frames, checking the screen and then calling Leave. The states share one
 * running scene, so they are not independent: an entry whose Leave does nothing hands its world or
 * level on to those after it. The helpers below the list drive the same components, painting a
 * fixed world, saving it to slots, opening question popups and loading a puzzle level. Some of
 * them step the host themselves, because what they start needs frames before the state can be
 * looked at.
 */
using System.Numerics;
using Engine;
using Graxel.Data;
using Graxel.Scenes;
using Graxel.Util;
using Localize;

namespace Graxel.PlayTests;

/// <summary>Every state of the game screen, each with a way in and a way out, driven through the scene's own components.</summary>
public static class ScreenStates
{
    /// <summary>One state: its panel and name (the screenshot's name), how to enter it and how to leave it.</summary>
    public sealed record State(string Panel, string Name, Action<GameplaySceneBuilder.Parts> Enter, Action<GameplaySceneBuilder.Parts> Leave, int Frames = 30);

    /// <summary>
    /// Order matters here. Sandbox play stays on for the entries after it until the puzzle entry
    /// loads level 0, and the lose card needs that level. The empty load page must come before the
    /// save page, which fills slots 2 and 5 for both save questions and the second load page.
    /// Frames is the time a state gets after Enter; the layout test caps it at 40, so the load
    /// toast's 120 and the puzzle's 60 are cut to 40 there.
    /// </summary>
    public static readonly State[] All =
    {
        new("home", "default", _ => { }, _ => { }, 10),
        new("gameplay", "sandbox", p => { p.GameUI.playSandboxBtn!.Click(); }, _ => { }, 40),
        new("gameplay", "painted", Paint, _ => { }, 40),
        new("gameplay", "brushsize", p => p.GameUI.OnToggleBrushSizeGroupClick(), p => p.GameUI.DisplayBrushSizeGroup(false)),
        new("gameplay", "intensity", p => p.GameUI.brushIntensityHandler!.DoToggle(), p => p.GameUI.brushIntensityHandler!.DisplayGroup(false)),
        new("gameplay", "paused", p => p.World.IsPaused = true, p => p.World.IsPaused = false),
        new("gameplay", "thermal", p => p.World.IsThermalView = true, p => p.World.IsThermalView = false),
        new("simulationmenu", "open", p => p.SimulationMenu.Display(true), p => p.SimulationMenu.Display(false)),
        new("confirmpopup", "returnhome", p => p.GameUI.returnHomeConfirmPopup!.Display(true), p => p.GameUI.returnHomeConfirmPopup!.Display(false)),
        new("confirmpopup", "clearall", p => p.GameUI.clearAllConfirmPopup!.Display(true), p => p.GameUI.clearAllConfirmPopup!.Display(false)),
        new("confirmpopup", "replaysandbox", p => p.GameUI.simulationReplayConfirmPopup!.Display(true), p => p.GameUI.simulationReplayConfirmPopup!.Display(false)),
        new("toast", "save", p => p.GameUI.saveSuccessfullyText!.Play(0.25f, 1f), _ => { }, 20),
        new("toast", "load", p => p.GameUI.loadSuccessfullyText!.Play(0.25f, 1f), _ => { }, 120),
        new("overlay", "saving", p => p.GameUI.DisplaySavingPanel(true), p => p.GameUI.DisplaySavingPanel(false), 5),
        new("overlay", "loading", p => p.GameUI.DisplayLoadingPanel(true), p => p.GameUI.DisplayLoadingPanel(false), 5),
        new("picker", "open", p => p.ElementPicker.Display(true), p => p.ElementPicker.Display(false)),
        new("picker", "buy", ShowBuyPopup, p =>
        {
            // The popup lies over the picker, so it is closed first; closing the picker alone
            // would leave the popup's own display state on.
            p.ElementPicker._elementSellingPopupUI!.Display(false);
            p.ElementPicker.Display(false);
        }),
        new("loadpage", "empty", p => p.Saves.DisplayLoadPanel(), p => p.Saves.ClosePanel(), 10),
        new("savepage", "twoslots", ShowSavePage, p => p.Saves.ClosePanel(), 10),
        new("savequestion", "overwrite", p => Ask(p, p.Saves._overwriteSavePopup!, 2, save: true), p => Unask(p, p.Saves._overwriteSavePopup!), 10),
        new("loadpage", "twoslots", p => p.Saves.DisplayLoadPanel(), p => p.Saves.ClosePanel(), 10),
        new("savequestion", "delete", p => Ask(p, p.Saves._deleteSavePopup!, 5, save: false), p => Unask(p, p.Saves._deleteSavePopup!), 10),
        new("adbreak", "panel", p => ShowAdBreakPanel(p, true), p => ShowAdBreakPanel(p, false), 10),
        new("gameplay", "puzzle", EnterPuzzle, _ => { }, 60),
        new("puzzlemenu", "open", p => p.PuzzleMenu.Display(true), p => p.PuzzleMenu.Display(false)),
        new("confirmpopup", "replaylevel", p => p.GameUI.puzzleReplayConfirmPopup!.Display(true), p => p.GameUI.puzzleReplayConfirmPopup!.Display(false)),
        new("levelpage", "k7", ShowLevelPage, p => p.LevelPage.Display(false)),
        new("wincard", "open", p => p.WinCard.Display(true), p => p.WinCard.Display(false)),
        // Lost through the flow, so that the card opens as it does in play: over the level with its guides put away.
        new("losecard", "open", p =>
        {
            // The flow opens the card only after its delay, so the frames are stepped here,
            // rounded up with ten to spare. A delay of 1.5 seconds, for example, would give 90 +
            // 10 = 100 frames.
            p.Flow.OnGameOver(false);
            Host.Step((int)MathF.Ceiling(GameplayController.GameOverDelay * 60f) + 10, 1f / 60f);
        }, p => p.LoseCard.Display(false)),
    };

    // Two different worlds in slots 2 and 5, so that the pages show two thumbnails; saved once per run.
    private static void ShowSavePage(GameplaySceneBuilder.Parts p)
    {
        // The guard reads the saved data itself: with any slot already filled, nothing is painted
        // or saved and the page opens on what is there.
        if (p.Container.Resolve<Graxel.Models.UserData>().SaveDictionary.Count == 0)
        {
            // Slots 2 and 5 are the ones the save question states ask about, so these numbers must
            // change together with theirs.
            SaveWorld(p, 2, mirrored: false);
            SaveWorld(p, 5, mirrored: true);
            // The second save leaves the mirrored scene in the world, so it is cleared and painted
            // again the plain way round for the states that follow.
            p.World.ClearAll();
            PaintScene(p);
            // Until the save toast has gone.
            Host.Step(100, 1f / 60f);
        }
        p.Saves.DisplaySavePanel();
    }

    /// <summary>
    /// Replaces the whole world with the painted scene, lets it run for 20 frames and saves it to
    /// the slot, failing the test when the save does not succeed.
    /// </summary>
    private static void SaveWorld(GameplaySceneBuilder.Parts p, int slot, bool mirrored)
    {
        p.World.ClearAll();
        PaintScene(p, mirrored);
        Host.Step(20, 1f / 60f);
        var flow = p.Saves.SaveFlow(slot);
        // The save is polled while frames go on, for at most 20 seconds of real time, so a stalled
        // save ends in the assertion below and not in an endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!flow.IsCompleted && DateTime.UtcNow < deadline)
            Host.Step(1, 1f / 60f);
        // This also fails for a save that ended early with an error or was cancelled, not only for
        // one that ran out of time.
        Assert.True(flow.IsCompletedSuccessfully, $"saving slot {slot} did not finish");
    }

    private static void Ask(GameplaySceneBuilder.Parts p, Graxel.UI.SaveQuestionPopup popup, int slot, bool save)
    {
        // The page is opened before the popup because the popup's picture is taken from that
        // page's view of the slot. Saving asks over the save page, deleting over the load page.
        if (save)
            p.Saves.DisplaySavePanel();
        else
            p.Saves.DisplayLoadPanel();
        popup.InitPopup(p.Saves._saveOptionPage!.SaveItemViews[slot].ArtTexture);
    }

    /// <summary>
    /// Undoes Ask in reverse, the popup before the page under it.
    /// </summary>
    private static void Unask(GameplaySceneBuilder.Parts p, Graxel.UI.SaveQuestionPopup popup)
    {
        popup.Display(false);
        p.Saves.ClosePanel();
    }

    // The countdown panel as a break shows it, half run down.
    private static void ShowAdBreakPanel(GameplaySceneBuilder.Parts p, bool show)
    {
        // The panel's parts are set directly, without running a break, so the group's alpha has to
        // be set along with the active flag. The half fill is written on hiding too.
        var breaks = p.AdBreak;
        breaks._adBreakPanel!.gameObject.SetActive(show);
        breaks._canvasGroup!.alpha = show ? 1f : 0f;
        breaks._countdownImage!.fillAmount = 0.5f;
    }

    /// <summary>
    /// Needs a loaded scene, since the manager's instance is taken as present; the layout tests
    /// step three frames before calling it.
    /// </summary>
    public static void SetLanguage(Language language) => LocalizeManager.Instance!.ChangeLanguage(language);

    /// <summary>
    /// A method with an optional parameter does not convert to an Action of one argument, so the
    /// list needs this wrapper.
    /// </summary>
    private static void Paint(GameplaySceneBuilder.Parts p) => PaintScene(p);

    /// <summary>A heap of sand, a pool of water and a wooden beam with fire on it; mirrored left to right when asked.</summary>
    public static void PaintScene(GameplaySceneBuilder.Parts p, bool mirrored = false)
    {
        // Writes pixels straight into the world's buffer and skips empty cells, so whatever was
        // there stays; callers that want only this scene clear the world first. The outermost
        // cells on each side are left alone. The fixed seed gives each call the same random
        // sequence.
        var world = p.World;
        var factory = world._pixelFactory!;
        var buffer = world._pixelBuffer;
        var rnd = new XorShiftRandom(7);
        var h = PixelWorld.height;
        for (var y = 1; y < h - 1; y++)
        {
            for (var x = 1; x < PixelWorld.width - 1; x++)
            {
                // The heap's height uses whole-number division: at x = 55 sand reaches y = 59,
                // while at x = 1 and x = 109 it is 54 / 2 = 27 lower and stops at y = 32. The beam
                // fills y 150 to 155 and the fire starts right on it at 156.
                var id = y < 60 - Math.Abs(x - 55) / 2 && x < 110 ? PixelMaterialId.Sand
                    : x is >= 120 and < 185 && y < 30 ? PixelMaterialId.Water
                    : x is >= 30 and < 160 && y is >= 150 and < 156 ? PixelMaterialId.Wood
                    : x is >= 60 and < 80 && y is >= 156 and < 162 ? PixelMaterialId.Fire
                    : PixelMaterialId.Empty;
                // Mirroring maps x = 1 to width - 2 and back, so the target stays inside the
                // border. The pixel is created for the mirrored column as well as stored there.
                var at = mirrored ? PixelWorld.width - 1 - x : x;
                if (id != PixelMaterialId.Empty)
                    buffer[PixelWorld.ToFlat(at, y)] = factory.CreatePixel(at, y, id, ref rnd);
            }
        }
    }

    private static void EnterPuzzle(GameplaySceneBuilder.Parts p)
    {
        // The level is loaded first, then the goal text and skip button are set on top of it. A
        // goal word missing in the current language leaves the text as it was.
        p.Flow.LoadPuzzleLevel(0);
        var ui = p.GameUI;
        if (LocalizeManager.Instance!.TryGetWord(LocalizeManager.Instance.Language, Graxel.UI.WordKeys.LevelGoal(0), out var goal))
            ui.puzzleText!.text = goal;
        ui.puzzleTextScaleInOut!._duration = 60f;
        ui.puzzleTextScaleInOut.Show();
        var skip = ui.skipLevelPuzzle2Btn!;
        skip.gameObject.SetActive(true);
        var rt = skip.gameObject.GetComponent<Engine.UI.RectTransform>()!;
        // Only x changes, to the negative of the hidden offset; the button keeps its height.
        rt.anchoredPosition = new Vector2(-GameplayUIBuilder.SkipHiddenX, rt.anchoredPosition.Y);
    }

    // The buy popup of the priciest element, over the picker.
    private static void ShowBuyPopup(GameplaySceneBuilder.Parts p)
    {
        var picker = p.ElementPicker;
        picker.Display(true);
        // On equal prices the stable sort keeps the earlier item; an empty list would throw here.
        var item = picker._elementItemDataBuffer.OrderByDescending(i => i.price).First();
        picker._elementSellingPopupUI!.InitView(item);
        picker._elementSellingPopupUI.Display(true);
    }

    private static void ShowLevelPage(GameplaySceneBuilder.Parts p)
    {
        var page = p.LevelPage;
        page.Display(true);
        // Levels count from zero: 0 to 6 are marked complete and 7 is the active one.
        for (var i = 0; i < 7; i++)
            page.SetCompleteLevel(i);
        page.SetActiveLevel(7);
    }
}
