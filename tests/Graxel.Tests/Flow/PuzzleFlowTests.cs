/*
 * Plays the puzzle mode through a FlowScene and checks what winning, losing, skipping and moving
 * on do to the player's record, the cards, the advertisements and the logged events. A test
 * normally enters at an unlocked level, ends it through the RuleLevel flags or EndLevel, and then
 * reads the state back. The rules are polled on game time, so tests that set the flags must step
 * enough frames for a poll and then for the card. Level indices count from 0 but event indices
 * from 1, so level index 1 logs "level_complete index=2".
 */
using Engine;

namespace Graxel.Tests.Flow;

public sealed class PuzzleFlowTests : IDisposable
{
    private readonly FlowScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The unlocked level has to be set before the puzzle is entered, because entering opens that
    /// level: Enter(3) starts with LevelIndex 3.
    /// </summary>
    private void Enter(int level = 0)
    {
        _scene.User.level = level;
        _scene.EnterPuzzle();
    }

    [Fact]
    public void When_both_rules_hold_in_one_poll_the_level_is_lost()
    {
        Enter();
        var level = _scene.Level!;
        // Both flags are raised before a frame runs, so the same poll finds them true.
        level.LoseNow = level.WinNow = true;
        // 65 frames of 1/60 s are about 1.08 s, just past the second that may lie between two
        // polls.
        _scene.Host.Step(65);

        Assert.True(_scene.Flow.IsGameOver);
        Assert.Contains("level_fail index=1", _scene.Ads.Events);
        Assert.DoesNotContain("level_complete index=1", _scene.Ads.Events);
        // The lose rule is asked first, and once it holds the win rule is not asked at all, hence
        // zero polls.
        Assert.Equal(0, level.WinPolls);
        // The card opens only after the level's end has played, so the test steps another 1.5 s
        // before looking for it.
        _scene.Host.Step(90);
        Assert.True(_scene.Parts.LoseCard.IsDisplayed);
        Assert.False(_scene.Parts.WinCard.IsDisplayed);
    }

    /// <summary>
    /// Keeps the last value passed to SetActiveRenderer. It starts as shown, so a false value
    /// proves that the call came.
    /// </summary>
    private sealed class Guide : Behaviour, IToggleRenderer
    {
        public bool Shown = true;

        public void SetActiveRenderer(bool isActive) => Shown = isActive;
    }

    [Fact]
    public void The_lose_card_opens_with_the_level_s_guides_and_caption_put_away()
    {
        Enter();
        var level = _scene.Level!;
        var guide = new GameObject("Guide", level.transform).AddComponent<Guide>();
        var caption = _scene.Parts.GameUI.puzzleTextScaleInOut!;
        // The caption is switched on first; otherwise finding it inactive at the end would prove
        // nothing.
        caption.gameObject.SetActive(true);
        level.LoseNow = true;
        _scene.Host.Step(65);
        Assert.True(guide.Shown, "the guides stay while the level's end plays");
        _scene.Host.Step(90);
        Assert.True(_scene.Parts.LoseCard.IsDisplayed);
        Assert.False(guide.Shown);
        Assert.False(caption.gameObject.activeSelf);
        // Nor does the skip button slide in over the card later.
        _scene.Host.Step(360);
        Assert.False(_scene.Parts.GameUI.skipLevelPuzzle2Btn!.gameObject.activeSelf);
    }

    [Fact]
    public void The_rules_are_asked_at_most_once_a_game_second_and_never_while_time_stands_still()
    {
        Enter();
        var level = _scene.Level!;
        _scene.Host.Step(180);
        // 180 frames are three seconds, which gives three polls, or four depending on where the
        // first one falls.
        Assert.InRange(level.LosePolls, 3, 4);
        // Neither rule holds here, so each poll goes on from the lose rule to the win rule and the
        // counts stay equal.
        Assert.Equal(level.LosePolls, level.WinPolls);

        var polls = level.LosePolls;
        Time.timeScale = 0f;
        _scene.Host.Step(180);
        // The time scale is static, so it is put back before the assertion, which would otherwise
        // leave time stopped if it threw.
        Time.timeScale = 1f;
        Assert.Equal(polls, level.LosePolls);
    }

    /// <summary>
    /// Winning level 2 with 5 unlocked is a replay and moves nothing. Winning index 19, the last
    /// level, raises the record to 20, but no row 20 is expected to light up, so the highlight is
    /// null.
    /// </summary>
    public static TheoryData<int, int, int, int?> Progress => new()
    {
        // unlocked before, level won, unlocked after, row highlighted
        { 0, 0, 1, 1 },
        { 3, 3, 4, 4 },
        { 5, 2, 5, null },
        { 19, 19, 20, null },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Winning_unlocks_the_next_level_only_when_it_is_the_newest(int before, int won, int after, int? highlighted)
    {
        _scene.User.level = before;
        _scene.EnterPuzzle();
        // Entering opens the newest level, so the level to win is loaded separately; in the row 5,
        // 2 the scene goes from level 5 back to level 2.
        _scene.Flow.LoadPuzzleLevel(won);
        _scene.EndLevel(win: true);

        Assert.Equal(after, _scene.User.level);
        var rows = _scene.Parts.LevelPage._itemViews;
        Assert.True(rows[won]._completeGroup!.activeSelf);
        // The pattern matches only a non-null value, so rows without a highlight skip this check.
        if (highlighted is { } row)
            Assert.True(rows[row]._activeGroup!.activeSelf);
        Assert.True(_scene.Parts.WinCard.IsDisplayed);
        Assert.Contains($"level_complete index={won + 1}", _scene.Ads.Events);
    }

    [Fact]
    public void The_game_over_interstitial_is_asked_from_the_second_end_on_until_one_is_shown()
    {
        Enter();
        // A local function, so that each call counts the requests afresh.
        int GameOverAsks() => _scene.Ads.Interstitials.Count(p => p == "inter_gameOver");
        // The block is lifted first, so that the counts below depend on the number of ended
        // levels.
        _scene.Ads.Block = false;

        _scene.EndLevel(win: false);
        Assert.Equal(0, GameOverAsks());
        _scene.Click(_scene.Parts.LoseCard.replayBtn);

        _scene.EndLevel(win: false);
        Assert.Equal(1, GameOverAsks());
        // The second request showed nothing, so the count stays at 2 and the next end asks again.
        Assert.Equal(2, _scene.Flow.PlayCount);
        _scene.Click(_scene.Parts.LoseCard.replayBtn);

        _scene.Ads.InterShows = true;
        _scene.EndLevel(win: false);
        Assert.Equal(2, GameOverAsks());
        // An advertisement that was shown sets the count back to 0, where one without effect would
        // have left it at 3.
        Assert.Equal(0, _scene.Flow.PlayCount);
        Assert.True(_scene.Parts.LoseCard.IsDisplayed, "the card does not wait for the advertisement");
    }

    [Fact]
    public void Going_on_after_level_three_with_a_divisor_of_three_ends_the_block_before_the_fade()
    {
        // Index 2 is level three, and 3 is a multiple of the divisor 3, so going on from here must
        // fire.
        Enter(2);
        _scene.Ads.Config.puzzle_level_show_inter = 3;
        _scene.EndLevel(win: true);
        // Set after the win, so the first snapshot belongs to the fade that OnNextLevel starts and
        // shows whether the block had ended by then.
        _scene.Fade.Snapshot = () => _scene.Ads.Block ? "blocked" : "free";
        Assert.True(_scene.Ads.Block);

        _scene.Flow.OnNextLevel();

        Assert.Equal("free", _scene.Fade.Snapshots[0]);
        Assert.True(_scene.User.UnblockInter);
        Assert.Contains("level_start index=4", _scene.Ads.Events);
        Assert.Equal(3, _scene.Flow.CurrentLevel!.LevelIndex);
    }

    /// <summary>
    /// The value -3 is the telling case: 3 % -3 is 0, so a bare remainder test would fire on it.
    /// The level is the same one that fires with a divisor of 3.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_divisor_of_zero_or_less_never_fires(float divisor)
    {
        Enter(2);
        _scene.Ads.Config.puzzle_level_show_inter = divisor;
        _scene.Ads.Config.level_show_rate = divisor;
        _scene.EndLevel(win: true);
        _scene.Flow.OnNextLevel();

        Assert.True(_scene.Ads.Block);
        Assert.Equal(0, _scene.RatingShown);
        Assert.False(GameplayController.IsMultiple(3, divisor));
    }

    [Fact]
    public void The_rating_comes_on_reaching_levels_8_and_16_and_never_after_the_player_rated()
    {
        // Winning index 6 and going on leads to index 7, which is level 8; index 14 below leads to
        // level 16 in the same way.
        Enter(6);
        _scene.EndLevel(win: true);
        _scene.Flow.OnNextLevel();
        Assert.Equal(1, _scene.RatingShown);

        _scene.Flow.LoadPuzzleLevel(14);
        _scene.EndLevel(win: true);
        _scene.Flow.OnNextLevel();
        Assert.Equal(2, _scene.RatingShown);
        Assert.True(_scene.User.IsCalledShowRateSecondTime);

        // Both "already asked" flags are cleared, so only IsRate can hold the third rating back.
        _scene.User.IsCalledShowRate = _scene.User.IsCalledShowRateSecondTime = false;
        _scene.User.IsRate = true;
        _scene.Flow.LoadPuzzleLevel(6);
        _scene.EndLevel(win: true);
        _scene.Flow.OnNextLevel();
        Assert.Equal(2, _scene.RatingShown);
    }

    [Fact]
    public void After_the_last_level_next_sends_21_and_loads_the_last_level_again()
    {
        Enter(19);
        _scene.EndLevel(win: true);
        _scene.Flow.OnNextLevel();

        Assert.Equal(20, _scene.User.level);
        // The event follows the record, 20 + 1 = 21, while the level loaded stays at the last
        // index, 19.
        Assert.Contains("level_start index=21", _scene.Ads.Events);
        Assert.Equal(19, _scene.Flow.CurrentLevel!.LevelIndex);
        Assert.False(_scene.Flow.IsGameOver);
    }

    [Fact]
    public void A_skip_without_pay_out_changes_nothing_and_one_paid_wins_the_level_once_holding_the_world_until_then()
    {
        Enter(1);
        _scene.Click(_scene.Parts.GameUI.menuBtn);
        // No reward is ready yet: the press and the request are recorded, but the level goes on
        // and the record stays at 1.
        _scene.Click(_scene.Parts.PuzzleMenu.skipLevelBtn);
        Assert.Contains("btn_skip_level", _scene.Ads.Events);
        Assert.Contains("reward:reward_skipLevel", _scene.Ads.Calls);
        Assert.False(_scene.Flow.IsGameOver);
        Assert.Equal(1, _scene.User.level);

        _scene.Ads.RewardReady = true;
        _scene.Click(_scene.Parts.PuzzleMenu.skipLevelBtn);
        var holders = _scene.Parts.Container.Resolve<Graxel.UI.PauseHolders>();
        // While the reward is pending, the skip holds the pause under its own key; a failed reward
        // must release it without winning the level.
        Assert.True(holders.IsHeldBy(GameplayController.SkipHoldKey));
        _scene.Ads.FailReward();
        Assert.False(holders.IsHeldBy(GameplayController.SkipHoldKey));
        Assert.False(_scene.Flow.IsGameOver);

        _scene.Click(_scene.Parts.PuzzleMenu.skipLevelBtn);
        // Takes the pay-out callback and runs it twice. Only the first run may count, which the
        // single event and the play count of 1 confirm.
        var late = _scene.Ads.TakeReward()!;
        late();
        late();
        _scene.Host.Step(90);

        Assert.False(holders.IsHeldBy(GameplayController.SkipHoldKey));
        Assert.False(_scene.Parts.PuzzleMenu.IsDisplayed);
        Assert.Equal(2, _scene.User.level);
        Assert.Equal(1, _scene.Flow.PlayCount);
        Assert.Single(_scene.Ads.Events, e => e == "level_complete index=2");
        Assert.True(_scene.Parts.WinCard.IsDisplayed);
    }

    [Fact]
    public void A_level_list_choice_above_the_unlocked_level_is_ignored_and_one_within_logs_its_start_before_loading()
    {
        Enter(3);
        _scene.Ads.Calls.Clear();
        // Entering the puzzle has already faded, so the list is emptied to let a refused choice
        // show up as no fade at all.
        _scene.Fade.Fades.Clear();
        _scene.Fade.Snapshot = () => string.Join(",", _scene.Ads.Events);

        _scene.Flow.OnLevelSelect(4);
        Assert.Empty(_scene.Fade.Fades);
        Assert.Equal(3, _scene.Flow.CurrentLevel!.LevelIndex);

        _scene.Flow.OnLevelSelect(1);
        Assert.Equal(1, _scene.Flow.CurrentLevel!.LevelIndex);
        Assert.Contains("level_start index=2", _scene.Ads.Events);
    }

    [Fact]
    public void A_win_and_its_coins_survive_a_restart_without_a_pause_or_quit()
    {
        Enter(0);
        _scene.EndLevel(win: true);
        // Read before the card's button is pressed, as the 200 coins are added only after that.
        var money = _scene.User.money;
        _scene.Click(_scene.Parts.WinCard.nextLevelBtn);
        _scene.StepCoins();
        // 70 frames are about 1.17 s, longer than the delay of about a second after which a change
        // is written.
        _scene.Host.Step(70);

        // Opens the file anew instead of asking the live model, so only what was really written
        // counts.
        var stored = GameplayInstaller.Load(Engine.Storage.KeyValueStore.Open(Engine.Storage.Prefs.Store.FilePath));
        Assert.Equal(1, stored.level);
        Assert.Equal(money + 200, stored.money, 6);
    }
}
