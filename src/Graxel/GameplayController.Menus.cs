/*
 * Turns menu events into game flow once the two wiring methods have subscribed the handlers. Both
 * sandbox handlers and the puzzle replay pass their work to an interstitial as a callback, which
 * runs it through Covered; puzzle home uses Covered alone, and the level list opens with neither.
 */
using Graxel.UI;

namespace Graxel;

// The two in-game menus' answers: home, replay and the level list (each menu asks its own questions first).
public partial class GameplayController
{
    /// <summary>
    /// Wire a menu once: a second call subscribes the handlers again, so one confirmation would run
    /// them twice.
    /// </summary>
    private void WireSandboxMenu(SimulationMenuUI menu)
    {
        menu.onReturnHomeConfirmed += OnSandboxHomeConfirm;
        menu.onReplayConfirmed += OnSandboxReplayConfirm;
    }

    private void WirePuzzleMenu(PuzzleMenuUI menu)
    {
        menu.onReturnHomeRequest += OnPuzzleMenuHome;
        menu.onSelectLevelRequest += OnPuzzleMenuLevels;
        menu.onReplayConfirmed += OnPuzzleReplayConfirm;
        menu.onSkipLevelRequest += OnSkipLevelClick;
    }

    private void OnSandboxHomeConfirm()
    {
        Ads.ShowInterstitial(() => Covered(() =>
        {
            _simulationMenuUI?.Display(false);
            ReturnHome();
        }), SandboxHomePlacement);
    }

    private void OnSandboxReplayConfirm()
    {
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
        // Levels count from 0: with 10 rows, 9 is still marked but 10 is not, and the page opens
        // without a new mark.
        if (level < Math.Max(_levels.Count, LevelRows))
            _levelOptionPage?.SetActiveLevel(level);
    }

    private void OnPuzzleReplayConfirm()
    {
        Ads.ShowInterstitial(() => Covered(() =>
        {
            ReloadCurrentLevel();
            _puzzleMenuUI?.Display(false);
        }), PuzzleReplayPlacement);
    }
}
