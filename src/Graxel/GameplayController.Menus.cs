using Graxel.UI;

namespace Graxel;

// The two in-game menus: home, replay and the level list, each asking first where a question is asked.
public partial class GameplayController
{
    private void WireSandboxMenu(GameUI ui, SimulationMenuUI menu)
    {
        menu.returnHomeBtn?.onClick.AddListener(() => ui.returnHomeConfirmPopup?.Display(true));
        if (ui.returnHomeConfirmPopup != null)
            ui.returnHomeConfirmPopup.onConfirm += OnSandboxHomeConfirm;
        menu.replayBtn?.onClick.AddListener(() => ui.simulationReplayConfirmPopup?.Display(true));
        if (ui.simulationReplayConfirmPopup != null)
            ui.simulationReplayConfirmPopup.onConfirm += OnSandboxReplayConfirm;
    }

    private void WirePuzzleMenu(GameUI ui, PuzzleMenuUI menu)
    {
        menu.returnHomeBtn?.onClick.AddListener(OnPuzzleMenuHome);
        menu.selectLevelBtn?.onClick.AddListener(OnPuzzleMenuLevels);
        menu.replayBtn?.onClick.AddListener(() => ui.puzzleReplayConfirmPopup?.Display(true));
        if (ui.puzzleReplayConfirmPopup != null)
            ui.puzzleReplayConfirmPopup.onConfirm += OnPuzzleReplayConfirm;
        menu.skipLevelBtn?.onClick.AddListener(OnSkipLevelClick);
    }

    private void OnSandboxHomeConfirm(bool confirm)
    {
        if (!confirm)
            return;
        Ads.ShowInterstitial(() => Covered(() =>
        {
            _simulationMenuUI?.Display(false);
            ReturnHome();
        }), SandboxHomePlacement);
    }

    private void OnSandboxReplayConfirm(bool confirm)
    {
        if (!confirm)
            return;
        Ads.ShowInterstitial(() => Covered(() =>
        {
            _pixelWorld?.ClearAll();
            _simulationMenuUI?.Display(false);
        }), SandboxReplayPlacement);
    }

    private void OnPuzzleMenuHome() => Covered(() =>
    {
        _puzzleMenuUI?.Display(false);
        ReturnHome();
    });

    private void OnPuzzleMenuLevels()
    {
        _puzzleMenuUI?.Display(false);
        _levelOptionPage?.Display(true);
        var level = _userData?.level ?? 0;
        if (level < Math.Max(_levels.Count, LevelRows))
            _levelOptionPage?.SetActiveLevel(level);
    }

    private void OnPuzzleReplayConfirm(bool confirm)
    {
        if (!confirm)
            return;
        Ads.ShowInterstitial(() => Covered(() =>
        {
            ReloadCurrentLevel();
            _puzzleMenuUI?.Display(false);
        }), PuzzleReplayPlacement);
    }
}
