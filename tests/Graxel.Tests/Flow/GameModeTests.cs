/*
 * Walks the game between home, sandbox and puzzle and checks what each change asks of the ads, the
 * fade, the world and the menus. GoTo brings the scene to a starting state, mostly through the
 * real buttons, and a test then clears the recorded calls so that only its own path is measured.
 * PaintSand draws a short stroke through the engine's pointer input, giving a test something to
 * lose or to count. The fade used here only records its requests and covers at once, so a few
 * frames are enough for a change.
 */
using Graxel.Data;

namespace Graxel.Tests.Flow;

public sealed class GameModeTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test replaces the scene with one built on stored player data;
    /// Dispose then releases whichever is current.
    /// </summary>
    private FlowScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// States a path can start from. The last two have an end card open.
    /// </summary>
    public enum Start
    {
        Home,
        Sandbox,
        Puzzle,
        WonPuzzle,
        LostPuzzle,
    }

    /// <summary>
    /// The first column must match a case of the switch in the test below. A null placement means
    /// that the change itself asks for no interstitial.
    /// </summary>
    public static TheoryData<string, Start, string?, float, float, GameMode?, bool> Paths => new()
    {
        // path, start, interstitial, cover, uncover, final mode (none: home), ends on the home screen
        { "sandbox entry", Start.Home, "inter_playSimulation", 0.2f, 0.2f, GameMode.Simulation, false },
        { "puzzle entry", Start.Home, "inter_playPuzzle", 0.35f, 0.25f, GameMode.Puzzle, false },
        { "sandbox menu home", Start.Sandbox, "inter_simulationReturnHome", 0.35f, 0.2f, null, true },
        { "sandbox replay", Start.Sandbox, "inter_simulationReplay", 0.35f, 0.2f, GameMode.Simulation, false },
        { "puzzle menu home", Start.Puzzle, null, 0.35f, 0.2f, null, true },
        { "puzzle replay", Start.Puzzle, "inter_puzzleReplay", 0.35f, 0.2f, GameMode.Puzzle, false },
        { "end card home", Start.WonPuzzle, null, 0.35f, 0.2f, null, true },
        { "lose card replay", Start.LostPuzzle, null, 0.35f, 0.2f, GameMode.Puzzle, false },
        { "next level", Start.WonPuzzle, null, 0.35f, 0.2f, GameMode.Puzzle, false },
        { "level list choice", Start.Puzzle, "inter_levelSelect", 0.35f, 0.25f, GameMode.Puzzle, false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_screen_change_asks_its_interstitial_and_runs_under_its_fade(string path, Start start, string? placement, float cover, float uncover,
        GameMode? mode, bool home)
    {
        var s = _scene;
        var ui = s.Parts.GameUI;
        GoTo(start);
        // Getting to the start makes requests and fades of its own; both logs are emptied so that
        // the comparisons below can be exact.
        s.Ads.Calls.Clear();
        s.Fade.Fades.Clear();

        switch (path)
        {
            case "sandbox entry": s.EnterSandbox(); break;
            case "puzzle entry": s.EnterPuzzle(); break;
            case "sandbox menu home": s.Click(ui.menuBtn); s.Click(s.Parts.SimulationMenu.returnHomeBtn); s.Click(ui.returnHomeConfirmPopup!._yesBtn); break;
            case "sandbox replay": s.Click(ui.menuBtn); s.Click(s.Parts.SimulationMenu.replayBtn); s.Click(ui.simulationReplayConfirmPopup!._yesBtn); break;
            case "puzzle menu home": s.Click(ui.menuBtn); s.Click(s.Parts.PuzzleMenu.returnHomeBtn); break;
            case "puzzle replay": s.Click(ui.menuBtn); s.Click(s.Parts.PuzzleMenu.replayBtn); s.Click(ui.puzzleReplayConfirmPopup!._yesBtn); break;
            // Calls the flow directly instead of clicking the card, so no coin flight has to land
            // first.
            case "end card home": s.Flow.OnReturnHome(); s.Host.Step(); break;
            case "lose card replay": s.Click(s.Parts.LoseCard.replayBtn); break;
            case "next level": s.Flow.OnNextLevel(); s.Host.Step(); break;
            case "level list choice": s.Click(ui.menuBtn); s.Click(s.Parts.PuzzleMenu.selectLevelBtn); s.Click(s.Parts.LevelPage._itemViews[0].mainBtn); break;
        }

        // The game-over placement is left out, because it belongs to the end of a level and not to
        // the change under test.
        Assert.Equal(placement == null ? Array.Empty<string>() : new[] { placement }, s.Ads.Interstitials.Where(p => p != "inter_gameOver"));
        // Exactly one cover and one uncover, in this order and with the row's durations; an extra
        // fade would fail too.
        Assert.Equal(new[] { (true, cover), (false, uncover) }, s.Fade.Fades);
        Assert.Equal(home, ui._homeUIPanel!.gameObject.activeSelf);
        Assert.Equal(!home, ui._gameplayUIContext!.gameObject.activeSelf);
        Assert.Equal(!home, s.Parts.World.gameObject.activeSelf);
        Assert.Equal(home, s.Parts.World._introPixelWorld!.gameObject.activeSelf);
        if (mode != null)
            Assert.Equal(mode, s.Flow.Mode);
        // A null mode, meaning home, compares as not Puzzle, so a level must be loaded for puzzle
        // rows and absent for home and sandbox rows.
        Assert.Equal(mode == GameMode.Puzzle, s.Flow.CurrentLevel != null);
        Assert.False(s.Parts.SimulationMenu.IsDisplayed || s.Parts.PuzzleMenu.IsDisplayed || s.Parts.LevelPage.IsDisplayed, "a menu was left open");
    }

    [Theory]
    [InlineData(Start.Sandbox, "home")]
    [InlineData(Start.Sandbox, "replay")]
    [InlineData(Start.Puzzle, "replay")]
    public void Declining_a_question_changes_nothing(Start start, string question)
    {
        var s = _scene;
        var ui = s.Parts.GameUI;
        GoTo(start);
        // Fills some cells, so that a restart behind the declined question would show up in the
        // count compared at the end.
        PaintSand();
        var before = s.Parts.World._pixelBuffer.Count(p => p.hasValue != 0);
        var level = s.Flow.CurrentLevel;
        s.Ads.Calls.Clear();
        s.Fade.Fades.Clear();

        s.Click(ui.menuBtn);
        // Kept as a function because it has to be read after the click on No, not now.
        var menuOpen = start == Start.Sandbox ? (Func<bool>)(() => s.Parts.SimulationMenu.IsDisplayed) : () => s.Parts.PuzzleMenu.IsDisplayed;
        // Only the matching arm is evaluated, so one button is clicked and its popup is checked to
        // be open before it is declined.
        var popup = (start, question) switch
        {
            (Start.Sandbox, "home") => Open(s.Parts.SimulationMenu.returnHomeBtn, ui.returnHomeConfirmPopup!),
            (Start.Sandbox, _) => Open(s.Parts.SimulationMenu.replayBtn, ui.simulationReplayConfirmPopup!),
            _ => Open(s.Parts.PuzzleMenu.replayBtn, ui.puzzleReplayConfirmPopup!),
        };
        s.Click(popup._noBtn);

        Assert.False(popup.IsDisplayed);
        Assert.True(menuOpen());
        Assert.Empty(s.Ads.Interstitials);
        Assert.Empty(s.Fade.Fades);
        // Compared by reference: a replay that loaded an equal level anew would fail.
        Assert.Same(level, s.Flow.CurrentLevel);
        Assert.Equal(before, s.Parts.World._pixelBuffer.Count(p => p.hasValue != 0));
        Assert.True(s.Parts.World.gameObject.activeSelf);
    }

    [Fact]
    public void The_sandbox_after_a_puzzle_starts_empty_with_the_first_element_every_switch_off_and_the_break_clock_at_zero()
    {
        var s = _scene;
        GoTo(Start.Puzzle);
        PaintSand();
        // Sets every switch, the material and, further down, the break clock away from their
        // starting values, so that the checks after the entry can tell a reset from a value that
        // was never changed.
        s.Parts.World.IsPaused = true;
        s.Parts.World.IsThermalView = true;
        s.Parts.World.IsGyroGravity = true;
        s.Parts.ElementPicker.SetCreateMaterial(3);
        s.Click(s.Parts.GameUI.menuBtn);
        s.Click(s.Parts.PuzzleMenu.returnHomeBtn);
        Assert.Null(s.Flow.CurrentLevel);
        // Far from zero, so the reading below 0.1 later proves a reset; the entry itself steps two
        // frames, about 0.03 s.
        s.Parts.AdBreak._timer = 30f;

        s.EnterSandbox();

        var world = s.Parts.World;
        Assert.Equal(GameMode.Simulation, s.Flow.Mode);
        Assert.Equal(GameMode.Simulation, s.Parts.ElementPicker.Mode);
        // Border cells are filled in an empty world as well, so they are left out of the check.
        Assert.DoesNotContain(world._pixelBuffer, p => p.hasValue != 0 && p.isBorder == 0);
        Assert.Equal(0, s.Parts.ElementPicker.CurrentSelectElement);
        Assert.False(world.IsPaused);
        Assert.False(world.IsThermalView);
        Assert.False(world.IsGyroGravity);
        Assert.True(s.Parts.AdBreak.IsRunning);
        Assert.True(s.Parts.AdBreak._timer < 0.1f);
    }

    [Theory]
    [InlineData(GameMode.Simulation)]
    [InlineData(GameMode.Puzzle)]
    public void The_menu_button_opens_the_menu_of_the_mode_and_asks_for_a_collapsible_banner(GameMode mode)
    {
        var s = _scene;
        GoTo(mode == GameMode.Puzzle ? Start.Puzzle : Start.Sandbox);
        s.Ads.Calls.Clear();

        s.Click(s.Parts.GameUI.menuBtn);

        // Compares the whole log, so the menu button may ask for nothing besides the banner, and
        // for that once.
        Assert.Equal(new[] { "banner" }, s.Ads.Calls);
        Assert.Equal(mode == GameMode.Simulation, s.Parts.SimulationMenu.IsDisplayed);
        Assert.Equal(mode == GameMode.Puzzle, s.Parts.PuzzleMenu.IsDisplayed);
    }

    [Fact]
    public void With_thresholds_five_and_five_the_fifth_new_sandbox_element_ends_the_block_and_brings_up_the_rating_once()
    {
        var s = _scene;
        Assert.True(s.Ads.Block, "a new player starts with interstitials blocked");
        // Both thresholds are equal, so the same element has to trigger the unblocking and the
        // rating.
        s.Ads.Config.element_count_show_inter = 5;
        s.Ads.Config.element_count_show_rate = 5;

        // Picks in a puzzle do not count.
        GoTo(Start.Puzzle);
        PaintSand();
        Assert.Equal(0, s.Flow.SimulationPlayNewElementCount);

        s.Click(s.Parts.GameUI.menuBtn);
        s.Click(s.Parts.PuzzleMenu.returnHomeBtn);
        s.EnterSandbox();
        // The entry's own selection counts with the first stroke.
        PaintSand();
        Assert.Equal(1, s.Flow.SimulationPlayNewElementCount);
        // One from the stroke and three from here make four, one short of the threshold, so
        // nothing may have changed yet.
        for (var i = 0; i < 3; i++)
            s.Flow.OnPlayNewElement();
        Assert.True(s.Ads.Block);
        Assert.False(s.User.UnblockInter);
        Assert.Equal(0, s.RatingShown);

        // The fifth element reaches both thresholds: the block is lifted, the choice is stored
        // with the player and the counter returns to zero.
        s.Flow.OnPlayNewElement();

        Assert.False(s.Ads.Block);
        Assert.True(s.User.UnblockInter);
        Assert.Equal(1, s.RatingShown);
        Assert.True(s.User.IsCalledShowRate);
        Assert.Equal(0, s.Flow.SimulationPlayNewElementCount);
    }

    [Fact]
    public void A_player_who_has_unblocked_interstitials_starts_without_the_block()
    {
        // Must come before the new scene is built. Disposing closes the preferences, which are
        // reached through static calls, and done later it would close those the new scene has just
        // opened.
        _scene.Dispose();
        // The stored data is written to the preferences before the scene is built, so the game
        // reads it as an earlier session's.
        _scene = new FlowScene(stored: u => u.UnblockInter = true);
        Assert.False(_scene.Ads.Block);
    }

    [Fact]
    public void The_level_list_from_the_menu_highlights_the_unlocked_level_only_while_it_is_below_the_rows()
    {
        var s = _scene;
        GoTo(Start.Puzzle);
        // Set before the list is opened, so that the rows are filled from it; level 4 is an index
        // and lights the row at index 4 of the 20.
        s.User.level = 4;
        s.Click(s.Parts.GameUI.menuBtn);
        s.Click(s.Parts.PuzzleMenu.selectLevelBtn);
        Assert.True(s.Parts.LevelPage.IsDisplayed);
        Assert.Equal(20, s.Parts.LevelPage._itemViews.Count);
        Assert.True(s.Parts.LevelPage._itemViews[4]._activeGroup!.activeSelf);
    }

    /// <summary>
    /// Clicks the button and makes sure that the question has come up, so a later decline cannot
    /// pass on a popup that was never shown.
    /// </summary>
    private Graxel.UI.ConfirmPopup Open(Engine.UI.Button? button, Graxel.UI.ConfirmPopup popup)
    {
        _scene.Click(button);
        Assert.True(popup.IsDisplayed);
        return popup;
    }

    /// <summary>
    /// Assumes a scene that is on the home screen, as it is after being built. Home therefore needs
    /// no case, and the end cards are reached by entering the puzzle first. Two more frames let the
    /// change settle.
    /// </summary>
    private void GoTo(Start start)
    {
        var s = _scene;
        switch (start)
        {
            case Start.Sandbox:
                s.EnterSandbox();
                break;
            case Start.Puzzle:
                s.EnterPuzzle();
                break;
            case Start.WonPuzzle:
                s.EnterPuzzle();
                s.EndLevel(win: true);
                break;
            case Start.LostPuzzle:
                s.EnterPuzzle();
                s.EndLevel(win: false);
                break;
        }
        s.Host.Step(2);
    }

    /// <summary>
    /// Sets the material on the world itself rather than through the picker, then presses at x 200,
    /// drags to 300 and lets go. Each pointer state gets a frame of its own, since the world sees
    /// input only while the host steps.
    /// </summary>
    private void PaintSand()
    {
        var world = _scene.Parts.World;
        world.SetElementCreate(new ElementShopItemSO { name = "Sand", elementCreateId = PixelMaterialId.Sand });
        Engine.Input.SetPointer(new System.Numerics.Vector2(200f, 500f), true);
        _scene.Host.Step();
        Engine.Input.SetPointer(new System.Numerics.Vector2(300f, 500f), true);
        _scene.Host.Step();
        // Releasing matters: a pointer left down would carry the stroke on into the frames of the
        // test that follow.
        Engine.Input.SetPointer(new System.Numerics.Vector2(300f, 500f), false);
        _scene.Host.Step();
    }
}
