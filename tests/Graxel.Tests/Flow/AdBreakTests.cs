/*
 * Checks when an ad break starts in the sandbox, what it logs and pays, and what cuts it off. The
 * constructor enters the sandbox and sets the fake ads so that a break falls due after one second;
 * the tests then change single conditions, step frames and read the controller's clock, its panel,
 * the fake's call log and the player's money. When the fake shows an interstitial, the break waits
 * until the test closes it, so stepping alone does not bring it to its end.
 */
namespace Graxel.Tests.Flow;

public sealed class AdBreakTests : IDisposable
{
    private readonly FlowScene _scene = new();

    public AdBreakTests()
    {
        _scene.EnterSandbox();
        _scene.Ads.Block = false;
        _scene.Ads.InterReady = true;
        // One second of capping makes a break due after about 60 frames, which sets the step
        // counts used below.
        _scene.Ads.Config.ad_break_capping = 1f;
    }

    public void Dispose() => _scene.Dispose();

    private AdBreakController Breaks => _scene.Parts.AdBreak;

    public static TheoryData<bool, bool, bool, bool, bool, bool> Frames => new()
    {
        // blocked, picker open, drawing, ready: clock runs, break starts
        { false, false, false, true, true, true },
        { true, false, false, true, false, false },
        { false, true, false, true, false, false },
        { false, false, true, true, true, false },
        { false, false, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_clock_and_the_break_follow_the_block_the_picker_the_stroke_and_a_ready_interstitial(bool blocked, bool picker, bool drawing,
        bool ready, bool counts, bool breaks)
    {
        _scene.Ads.Block = blocked;
        _scene.Ads.InterReady = ready;
        if (picker)
            _scene.Parts.ElementPicker.Display(true);
        // Puts the clock back to zero after the row's conditions are set, so that the frames spent
        // entering the sandbox do not count.
        Breaks.ResetTimer();

        // 90 frames are 1.5 s, well past the 1 s capping. The drawing flag is written before every
        // step so that each frame starts with the row's value.
        for (var i = 0; i < 90; i++)
        {
            _scene.Parts.World.IsDrawing = drawing;
            _scene.Host.Step();
        }

        // A break that has begun also proves that the clock ran, whatever the timer reads by then.
        Assert.Equal(counts, Breaks._timer > 1f || Breaks.IsInBreak);
        Assert.Equal(breaks, Breaks.IsInBreak);
        Assert.Equal(breaks, _scene.Parts.FlowParts.AdBreak._adBreakPanel!.gameObject.activeSelf);

        if (drawing)
        {
            // Due all along: the break starts at the first end of frame after the stroke.
            _scene.Parts.World.IsDrawing = false;
            _scene.Host.Step();
            Assert.True(Breaks.IsInBreak);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_break_logs_its_events_in_order_shifts_capping_only_with_an_ad_and_pays_250_once(bool shown, bool capped)
    {
        _scene.Ads.InterShows = shown;
        _scene.Ads.PassCapping = capped;
        var money = _scene.User.money;
        _scene.Host.Step(70);
        Assert.True(Breaks.IsInBreak);
        // Raised once the break is running, so that no second break falls due during the long
        // steps below and the pay can be checked as exactly one 250.
        _scene.Ads.Config.ad_break_capping = 1000f;
        _scene.Ads.Calls.Clear();
        _scene.Host.Step(125);

        if (shown)
        {
            // The fake holds the continuation back while an advertisement is up, so the displayed
            // event is still missing here. Without one the continuation runs inside the request,
            // and the event is already logged in the other branch.
            Assert.Equal(new[] { "inter:inter_adBreak", "ad_break_available" }, _scene.Ads.Calls);
            Assert.Equal(-15f, _scene.Ads.Shifted);
            _scene.Ads.CloseInterstitial();
        }
        else
        {
            Assert.Equal(new[] { "inter:inter_adBreak", "ad_break_displayed" }, _scene.Ads.Calls);
            Assert.Equal(0f, _scene.Ads.Shifted);
        }
        _scene.Host.Step(150);

        Assert.Equal(money + 250, _scene.User.money, 6);
        Assert.False(_scene.Parts.FlowParts.AdBreak._adBreakPanel!.gameObject.activeSelf);
        // The log has not been cleared since the break began, so this counts the event both before
        // and after the closing.
        Assert.Single(_scene.Ads.Calls, c => c == "ad_break_displayed");
    }

    [Fact]
    public void The_events_of_one_break_come_in_the_order_call_show_capping_available_displayed()
    {
        _scene.Ads.InterShows = true;
        _scene.Ads.PassCapping = true;
        _scene.Ads.Calls.Clear();
        _scene.Host.Step(200);
        _scene.Ads.CloseInterstitial();
        _scene.Host.Step(5);

        Assert.Equal(new[] { "ad_break_call_show", "ad_break_capping_time", "ad_break_available", "ad_break_displayed" }, _scene.Ads.Events.Where(e => e.StartsWith("ad_break")));
        Assert.True(_scene.Ads.Calls.IndexOf("banner") < _scene.Ads.Calls.IndexOf("ad_break_call_show"));
    }

    [Fact]
    public void Going_home_in_the_middle_of_a_break_hides_its_panel_stops_the_clock_and_pays_nothing()
    {
        var money = _scene.User.money;
        _scene.Host.Step(80);
        Assert.True(Breaks.IsInBreak);

        _scene.Flow.ReturnHome();
        // Long enough for the abandoned break to have gone on if its tween or its payment had
        // survived the way home.
        _scene.Host.Step(200);

        Assert.False(Breaks.IsRunning);
        Assert.False(Breaks.IsInBreak);
        Assert.False(_scene.Parts.FlowParts.AdBreak._adBreakPanel!.gameObject.activeSelf);
        Assert.False(Engine.Tweening.Tween.IsTweening(Breaks._canvasGroup!));
        Assert.Equal(money, _scene.User.money);

        _scene.EnterSandbox();
        Assert.True(Breaks.IsRunning);
        // Entering steps two frames, about 0.03 s, so a clock restarted from zero reads below 0.1.
        Assert.True(Breaks._timer < 0.1f);
    }

    [Fact]
    public void An_interstitial_shown_elsewhere_sets_the_clock_back()
    {
        _scene.Host.Step(30);
        Assert.True(Breaks._timer > 0.3f);
        _scene.Ads.InterShows = true;
        // The fake tells its display listeners before it returns, so the clock is back at zero
        // without another frame.
        _scene.Ads.ShowInterstitial(null, "inter_eraseClick");
        Assert.Equal(0f, Breaks._timer);
    }
}
