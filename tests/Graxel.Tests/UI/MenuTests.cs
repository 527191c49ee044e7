/*
 * Covers the level list, the sandbox and puzzle menus, the confirm popups, the pausing rules and
 * the coin counters, all inside a full GameScene. Tests open views with Display and press their
 * buttons, then read the events raised, the active objects, Time.timeScale and the world's
 * IsUniversalPause. The two kinds of hold are checked apart: menus and the level page stop game
 * time and the world, while the element picker holds the world alone. Because several views can be
 * open together, the order of opening and closing is part of what is tested.
 */
using Engine;
using Graxel.Models;
using Graxel.UI;

namespace Graxel.Tests.UI;

public class MenuTests
{
    public enum Look
    {
        Complete,
        Active,
        Locked,
    }

    /// <summary>
    /// The groups are read in order and Locked is what remains, so a row with several groups on
    /// would report the first. The level row test therefore also counts the active groups.
    /// </summary>
    private static Look LookOf(LevelItemView row) =>
        row._completeGroup!.activeSelf ? Look.Complete : row._activeGroup!.activeSelf ? Look.Active : Look.Locked;

    /// <summary>
    /// The three values cover no complete level, a mix, and every level complete. With 20 there is
    /// no row at the active index, so all 20 rows are complete and none is active.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(20)]
    public void Level_rows_before_the_active_index_are_complete_that_one_active_and_the_rest_locked(int k)
    {
        using var s = new GameScene();
        var page = s.Parts.LevelPage;
        var rows = page._itemViews;
        Assert.Equal(20, rows.Count);
        page._itemViews.Clear();
        foreach (var row in rows.ToArray())
            Component.Destroy(row.gameObject);
        s.Step();

        page.PopulateViews(20, k);
        page.Display(true);
        s.Step(2);
        for (var i = 0; i < 20; i++)
        {
            var row = page._itemViews[i];
            Assert.Equal(i < k ? Look.Complete : i == k ? Look.Active : Look.Locked, LookOf(row));
            // Exactly one group may be on, which also proves that a Locked result comes from the
            // lock group and not from all three being off.
            Assert.Equal(1, new[] { row._completeGroup!, row._activeGroup!, row._lockGroup! }.Count(g => g.activeSelf));
            Assert.Equal($"Level {i + 1}", row.nameText!.text);
        }
        // An index just past the last row must leave the number of active rows as it was: one for
        // 0 and 7, none for 20.
        page.SetActiveLevel(20);
        Assert.Equal(k == 20 ? 0 : 1, page._itemViews.Count(r => LookOf(r) == Look.Active));
        Assert.Empty(s.Errors);
    }

    public enum Question
    {
        SandboxHome,
        SandboxReplay,
        PuzzleReplay,
    }

    public enum Answer
    {
        Yes,
        No,
        Close,
    }

    /// <summary>
    /// A count of 1 stands for a yes that reached the menu's event. No and close must both leave it
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(Question.SandboxHome, Answer.Yes, 1)]
    [InlineData(Question.SandboxHome, Answer.No, 0)]
    [InlineData(Question.SandboxHome, Answer.Close, 0)]
    [InlineData(Question.SandboxReplay, Answer.Yes, 1)]
    [InlineData(Question.SandboxReplay, Answer.No, 0)]
    [InlineData(Question.PuzzleReplay, Answer.Yes, 1)]
    [InlineData(Question.PuzzleReplay, Answer.Close, 0)]
    public void A_menu_button_asks_its_question_and_passes_on_only_a_yes(Question question, Answer answer, int raised)
    {
        using var s = new GameScene();
        var ui = s.Parts.GameUI;
        var sandbox = s.Parts.SimulationMenu;
        var puzzle = s.Parts.PuzzleMenu;
        var count = 0;
        // Pairs the menu button with the popup it should open. The popups belong to GameUI while
        // the buttons and events belong to the menus, so this also checks the wiring between them.
        var (button, popup) = question switch
        {
            Question.SandboxHome => (sandbox.returnHomeBtn, ui.returnHomeConfirmPopup),
            Question.SandboxReplay => (sandbox.replayBtn, ui.simulationReplayConfirmPopup),
            _ => (puzzle.replayBtn, ui.puzzleReplayConfirmPopup),
        };
        switch (question)
        {
            case Question.SandboxHome:
                sandbox.onReturnHomeConfirmed += () => count++;
                break;
            case Question.SandboxReplay:
                sandbox.onReplayConfirmed += () => count++;
                break;
            default:
                puzzle.onReplayConfirmed += () => count++;
                break;
        }

        // One menu is shown and the other hidden, so that the click comes from the menu under
        // test.
        sandbox.Display(question != Question.PuzzleReplay);
        puzzle.Display(question == Question.PuzzleReplay);
        button!.Click();
        Assert.True(popup!.IsDisplayed);
        // Opening the question must not raise the event by itself.
        Assert.Equal(0, count);
        var pressed = answer switch
        {
            Answer.Yes => popup._yesBtn,
            Answer.No => popup._noBtn,
            _ => popup._closeBtn,
        };
        pressed!.Click();
        s.Step();
        Assert.False(popup.IsDisplayed);
        Assert.Equal(raised, count);
    }

    [Fact]
    public void The_puzzle_menu_raises_home_level_list_and_skip_from_its_own_buttons()
    {
        using var s = new GameScene();
        var menu = s.Parts.PuzzleMenu;
        // The events are collected by name in one list, so a button wired to the wrong event, or
        // raising one twice, shows up in the comparison.
        var raised = new List<string>();
        menu.onReturnHomeRequest += () => raised.Add("home");
        menu.onSelectLevelRequest += () => raised.Add("levels");
        menu.onSkipLevelRequest += () => raised.Add("skip");
        menu.Display(true);
        // Outside a level the skip button is held locked; a level frees it.
        menu.skipLevelBtn!.interactable = true;
        // The level list closes the menu, so it goes last.
        menu.skipLevelBtn.Click();
        menu.returnHomeBtn!.Click();
        menu.selectLevelBtn!.Click();
        Assert.Equal(new[] { "skip", "home", "levels" }, raised);
    }

    [Fact]
    public void A_row_click_raises_its_index_after_the_interstitial_even_when_locked()
    {
        using var s = new GameScene();
        var page = s.Parts.LevelPage;
        var placements = new List<string>();
        // Stands in for the advert: it records the placement and calls done at once, so the pick
        // is raised within the click and can be read without stepping.
        page.ShowInterstitial = (done, placement) =>
        {
            placements.Add(placement);
            done();
            return false;
        };
        var picked = new List<int>();
        page.onLevelSelect += picked.Add;
        page.Display(true);
        page._itemViews[0].mainBtn!.Click();
        page._itemViews[12].mainBtn!.Click();
        Assert.Equal(new[] { 0, 12 }, picked);
        // Both clicks must pass through the interstitial, under the same placement name.
        Assert.Equal(new[] { LevelOptionPage.SelectPlacement, LevelOptionPage.SelectPlacement }, placements);
    }

    [Fact]
    public void The_active_row_pulses_while_the_page_holds_game_time()
    {
        using var s = new GameScene();
        var page = s.Parts.LevelPage;
        page.Display(true);
        page.SetActiveLevel(0);
        // Game time stands still here, so the pulse has to run on a clock that ignores timeScale.
        Assert.Equal(0f, Time.timeScale);
        var row = page._itemViews[0].transform;
        // The scale goes up and down, so the largest value over 20 frames is kept and not a single
        // reading that might fall at a low point.
        var peak = 0f;
        for (var i = 0; i < 20; i++)
        {
            s.Step();
            peak = MathF.Max(peak, row.localScale.X);
        }
        Assert.True(peak > 1.1f, $"the row stood at {peak} while the page was open");
        // Showing the page again sets every row back to its size.
        page.Display(false);
        page.Display(true);
        Assert.Equal(1f, row.localScale.X, 3);
    }

    public static TheoryData<string> CoveringViews => new() { "simulation", "puzzle", "page" };

    /// <summary>
    /// Gives the three views one shape, a way to show them and a way to ask if they are shown, so a
    /// single theory can run on all of them. Any name other than the first two means the level
    /// page.
    /// </summary>
    private static (Action<bool> Display, Func<bool> Shown) View(GameScene s, string which) => which switch
    {
        "simulation" => (s.Parts.SimulationMenu.Display, () => s.Parts.SimulationMenu.IsDisplayed),
        "puzzle" => (s.Parts.PuzzleMenu.Display, () => s.Parts.PuzzleMenu.IsDisplayed),
        _ => (s.Parts.LevelPage.Display, () => s.Parts.LevelPage.IsDisplayed),
    };

    [Theory]
    [MemberData(nameof(CoveringViews))]
    public void A_covering_view_stops_game_time_and_holds_the_world_while_open(string which)
    {
        using var s = new GameScene();
        var (display, shown) = View(s, which);
        display(true);
        Assert.True(shown());
        Assert.Equal(0f, Time.timeScale);
        Assert.True(s.Parts.World.IsUniversalPause);
        display(false);
        Assert.False(shown());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.Parts.World.IsUniversalPause);
    }

    /// <summary>
    /// Both closing orders are run, because a view that simply set the time scale back to 1 on
    /// closing would pass with a single view open.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_runs_again_only_when_the_last_covering_view_closes(bool menuClosesFirst)
    {
        using var s = new GameScene();
        var menu = s.Parts.SimulationMenu;
        var page = s.Parts.LevelPage;
        menu.Display(true);
        page.Display(true);
        if (menuClosesFirst)
            menu.Display(false);
        else
            page.Display(false);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(s.Parts.World.IsUniversalPause);
        // Further frames are run to show that the hold lasts and is not undone by a later update.
        s.Step(3);
        Assert.Equal(0f, Time.timeScale);

        if (menuClosesFirst)
            page.Display(false);
        else
            menu.Display(false);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.Parts.World.IsUniversalPause);
    }

    /// <summary>
    /// The menu is opened and closed while the picker stays open. Closing it must give game time
    /// back without releasing the world, which the picker still holds.
    /// </summary>
    [Fact]
    public void The_open_picker_holds_the_world_but_not_game_time_under_or_over_a_menu()
    {
        using var s = new GameScene();
        var picker = s.Parts.ElementPicker;
        picker.Display(true);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(s.Parts.World.IsUniversalPause);

        s.Parts.SimulationMenu.Display(true);
        Assert.Equal(0f, Time.timeScale);
        s.Parts.SimulationMenu.Display(false);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(s.Parts.World.IsUniversalPause);

        picker.Display(false);
        Assert.False(s.Parts.World.IsUniversalPause);
    }

    [Fact]
    public void A_menus_close_button_closes_it_and_lets_the_game_run()
    {
        using var s = new GameScene();
        // The views are closed one after another, so a hold left behind by any of them shows in
        // the final time scale.
        s.Parts.SimulationMenu.Display(true);
        s.Parts.SimulationMenu.closeBtn!.Click();
        s.Parts.PuzzleMenu.Display(true);
        s.Parts.PuzzleMenu._closeBtn!.Click();
        s.Parts.LevelPage.Display(true);
        s.Parts.LevelPage.closeBtn!.Click();
        Assert.False(s.Parts.SimulationMenu.IsDisplayed || s.Parts.PuzzleMenu.IsDisplayed || s.Parts.LevelPage.IsDisplayed);
        Assert.Equal(1f, Time.timeScale);
    }

    // yes, no, close: what the popup answers and whether it is still up.
    [Theory]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    [InlineData("close", null)]
    public void A_confirm_popup_answers_once_and_hides_and_its_close_button_gives_no_answer(string click, bool? answer)
    {
        using var s = new GameScene();
        foreach (var popup in new[] { s.Parts.GameUI.returnHomeConfirmPopup!, s.Parts.GameUI.clearAllConfirmPopup!,
                     s.Parts.GameUI.simulationReplayConfirmPopup!, s.Parts.GameUI.puzzleReplayConfirmPopup! })
        {
            // The popup's state is noted inside the handler, at the moment of the answer. The
            // expected false means that it hides before it answers, so a handler may open another
            // view.
            var answers = new List<(bool Answer, bool StillShown)>();
            popup.onConfirm += a => answers.Add((a, popup.IsDisplayed));
            popup.Display(true);
            var button = click == "yes" ? popup._yesBtn : click == "no" ? popup._noBtn : popup._closeBtn;
            button!.Click();
            Assert.False(popup.IsDisplayed);
            // A null answer stands for the close button and expects an empty list. Otherwise the
            // list must hold exactly one entry.
            Assert.Equal(answer is { } a ? new[] { (a, false) } : Array.Empty<(bool, bool)>(), answers);
        }
    }

    [Theory]
    [InlineData(0d, "0")]
    [InlineData(1500d, "1500")]
    [InlineData(1234567d, "1234567")]
    [InlineData(199.5d, "200")]
    [InlineData(12.4d, "12")]
    public void The_coin_counter_shows_the_balance_as_a_whole_number_without_separators(double money, string shown)
    {
        using var s = new GameScene();
        var data = s.Parts.Container.Resolve<UserData>();
        // Inactive objects are included because a counter may sit on a screen that is not shown at
        // the moment.
        var counters = s.Parts.GameUI.gameObject.GetComponentsInChildren<MoneyViewUI>(includeInactive: true);
        Assert.Equal(2, counters.Count);
        // Adding the difference brings the balance to the wanted amount whatever it started at.
        // The text is rounded and not cut: 199.5 shows as 200 and 12.4 as 12.
        data.AddMoney(money - data.money, true);
        foreach (var counter in counters)
            Assert.Equal(shown, counter._moneyText!.text);
    }
}
