/*
 * Plays through the rating panel in a full game scene: choosing stars, pressing rate, later or
 * never, and the closing that follows. Results are read from the panel, the user data, the pause
 * state and the log, where a review request appears as a line containing ReviewLine. The star
 * choice and the closing take time, so tests step the scene by seconds between a press and a
 * check. Platform.ReviewSucceeds is shared static state and is set back to true before and after
 * each case.
 */
using Engine;
using Engine.Platform;
using Engine.Storage;

namespace Graxel.Tests.UI;

public class RatingPanelTests : IDisposable
{
    private const string ReviewLine = "in-app review requested";

    private readonly GameScene _scene = new();
    private readonly List<string> _lines = new();

    public RatingPanelTests()
    {
        Log.LineWritten += OnLine;
        Platform.ReviewSucceeds = true;
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Platform.ReviewSucceeds = true;
        _scene.Dispose();
    }

    private void OnLine(LogLevel level, string message) => _lines.Add(message);

    private PanelRating Panel => _scene.Parts.Rating!;

    private int Reviews => _lines.Count(l => l.Contains(ReviewLine));

    /// <summary>
    /// Stars count from 0 and the wait allows 0.1 s for each star up to the chosen one, plus a
    /// margin. Star 3 waits 0.45 s, which is 27 frames.
    /// </summary>
    private void Choose(int star)
    {
        Panel._btnArray[star].Click();
        _scene.StepSeconds(0.1f * (star + 1) + 0.05f);
    }

    public enum Answer
    {
        None,
        Rate,
        Later,
        Never,
    }

    public static TheoryData<int, Answer, bool, bool, bool, bool, int> Answers => new()
    {
        // star (-1: none), answer, IsRated, UserData.IsRate, IsCalledShowRateSecondTime, feedback step, reviews
        { 0, Answer.Rate, true, true, false, true, 0 },
        { 2, Answer.Rate, true, true, false, true, 0 },
        { 3, Answer.Rate, true, true, false, false, 1 },
        { 4, Answer.None, true, true, false, false, 1 },
        { -1, Answer.Later, false, false, false, false, 0 },
        { 2, Answer.Later, false, false, false, false, 0 },
        { -1, Answer.Never, true, true, true, false, 0 },
    };

    /// <summary>
    /// With rate, stars 0 to 2 lead to the feedback step, while star 3 asks for a review. Star 4
    /// does so without the rate button. Later leaves all flags unset, and never marks the user as
    /// rated without any review.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_leaves_its_flags_and_closes_or_leads_on(int star, Answer answer, bool isRated, bool isRate, bool secondTime, bool feedback, int reviews)
    {
        Panel.Show();
        Assert.True(_scene.User.IsCalledShowRate);
        Assert.Equal(0f, Time.timeScale);
        // The rate button waits for a star.
        Panel._btnRate!.Click();
        Assert.False(Panel.IsRated);
        if (star >= 0)
            Choose(star);
        (answer switch
        {
            Answer.Rate => Panel._btnRate,
            Answer.Later => Panel._btnLater,
            Answer.Never => Panel._btnNever,
            _ => null,
        })?.Click();
        // Long enough for the delayed closing to finish before the flags are read.
        _scene.StepSeconds(1.5f);

        Assert.Equal(isRated, Panel.IsRated);
        Assert.Equal(isRate, _scene.User.IsRate);
        Assert.Equal(secondTime, _scene.User.IsCalledShowRateSecondTime);
        Assert.Equal(feedback, Panel._step2!.activeSelf);
        Assert.Equal(feedback, Panel.IsShown);
        Assert.Equal(reviews, Reviews);
        // The feedback step stays up until it is dismissed, so it is closed here before game time
        // is checked.
        if (feedback)
        {
            Panel._btnNoThanks!.Click();
            Assert.False(Panel.IsShown);
        }
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_fifth_star_rates_at_once_and_the_panel_closes_after_the_stars_and_half_a_second()
    {
        // Counted from the press, no review is asked for at 0.45 s, one is by 0.55 s, the panel is
        // still up at 1.35 s and gone by 1.5 s. Five stars at 0.1 s each explain the first pair of
        // limits.
        Panel.Show();
        Panel._btnArray[4].Click();
        _scene.StepSeconds(0.45f);
        Assert.Equal(0, Reviews);
        _scene.StepSeconds(0.1f);
        Assert.Equal(1, Reviews);
        _scene.StepSeconds(0.8f);
        Assert.True(Panel.IsShown);
        _scene.StepSeconds(0.15f);
        Assert.False(Panel.IsShown);
    }

    [Fact]
    public void From_the_first_answer_on_the_buttons_take_no_second_press()
    {
        Panel.Show();
        Choose(3);
        // The first press is the answer and the rest must be ignored: a second review would raise
        // the count, and a working never button would set IsCalledShowRateSecondTime.
        Panel._btnRate!.Click();
        Panel._btnRate.Click();
        Panel._btnNever!.Click();
        Panel._btnLater!.Click();
        Panel._btnArray[4].Click();
        _scene.StepSeconds(2f);
        Assert.Equal(1, Reviews);
        Assert.False(_scene.User.IsCalledShowRateSecondTime);
        Assert.False(Panel.IsShown);
    }

    [Fact]
    public void A_pause_that_was_on_stays_on_after_the_panel_closes()
    {
        var world = _scene.Parts.World;
        _scene.Parts.SimulationMenu.Display(true);
        Panel.Show();
        // The menu was open before the panel, so closing the panel must give back the stopped
        // state it found and not a running game.
        Panel._btnLater!.Click();
        Assert.True(world.IsUniversalPause);
        Assert.Equal(0f, Time.timeScale);
        _scene.Parts.SimulationMenu.Display(false);

        // Set by hand, not through a covering view: it stays on all the same.
        world.IsUniversalPause = true;
        Panel.Show();
        Panel._btnNever!.Click();
        Assert.True(world.IsUniversalPause);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_refused_review_opens_the_store_page()
    {
        // The identifier is static, so it is kept here and put back in the finally block even when
        // the test fails.
        var identifier = Application.identifier;
        Application.identifier = "com.example.game";
        try
        {
            Platform.ReviewSucceeds = false;
            Panel.Show();
            Choose(3);
            Panel._btnRate!.Click();
            _scene.StepSeconds(1f);
            Assert.Contains(_lines, l => l.Contains("open address market://details?id=com.example.game"));
        }
        finally
        {
            Application.identifier = identifier;
        }
    }

    [Fact]
    public void Its_own_keys_are_stored_at_once()
    {
        // With isShowImmediate false the call reports that the panel may be shown but does not
        // show it. After never, the answer is false even when showing is asked for.
        Assert.True(Panel.ShowIfSatisfiedCondition(isShowImmediate: false));
        Assert.False(Panel.IsShown);
        Panel.Show();
        Panel._btnNever!.Click();
        Assert.False(Panel.ShowIfSatisfiedCondition(isShowImmediate: true));
        Assert.False(Panel.IsShown);
        // Opening the file a second time reads what is on disk while Prefs is still open, so keys
        // held in memory until closing would be missing here.
        var reopened = KeyValueStore.Open(Prefs.Store.FilePath);
        Assert.True(reopened.GetBool(PanelRating.IsRatedKey));
        Assert.True(reopened.GetBool(PanelRating.IsCallShowRateKey));
    }
}
