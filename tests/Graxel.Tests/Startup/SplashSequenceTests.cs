using Engine;
using Engine.Storage;
using Graxel.Util;
using LocalServices;
using VelkoSDK.Ads.Runtime.FirebaseServices;

namespace Graxel.Tests.Startup;

public class SplashSequenceTests
{
    /// <summary>
    /// An advertisement shows when open_ad_on is set and either this is not the first open or
    /// first_open_ad_on is set. A flag never stored counts as a first open, so { true, false, null
    /// } shows nothing but stores false, and the next start, { true, false, false }, shows one.
    /// </summary>
    public static TheoryData<bool, bool, bool?, bool, bool> AppOpenCases => new()
    {
        // open_ad_on, first_open_ad_on, stored IsFirstOpen (null: never stored), shown, IsFirstOpen after
        { false, false, null, false, true },
        { false, true, null, false, true },
        { false, false, false, false, false },
        { true, false, null, false, false },
        { true, true, null, true, false },
        { true, false, true, false, false },
        { true, false, false, true, false },
        { true, true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(AppOpenCases))]
    public void The_app_open_advertisement_follows_the_remote_switches_and_the_first_open_flag(
        bool openAdOn, bool firstOpenAdOn, bool? storedFirstOpen, bool shown, bool firstOpenAfter)
    {
        using var run = new SplashRun(remote: new RemoteConfig { open_ad_on = openAdOn, first_open_ad_on = firstOpenAdOn });
        // Stored before Start, because the splash reads it while running; null leaves the key
        // absent.
        if (storedFirstOpen is { } stored)
            Prefs.SetBool(GameManager.IsFirstOpenKey, stored);
        run.Start();
        Assert.True(run.StepUntilInGame(300));
        Assert.Equal(shown ? 1 : 0, run.AoaShownAt.Count);
        // The default of true makes an absent key read as a first open, which is what the first
        // two rows expect.
        Assert.Equal(firstOpenAfter, Prefs.GetBool(GameManager.IsFirstOpenKey, true));
        // With the switch off the flag is not even written.
        Assert.Equal(openAdOn || storedFirstOpen != null, Prefs.HasKey(GameManager.IsFirstOpenKey));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(float.PositiveInfinity, 2f)]
    public void The_advertisement_is_asked_for_once_it_is_ready_or_after_two_seconds(float readyAfter, float expectedWait)
    {
        // Shared by the two lambdas: the frame callback records when the bar reaches its ceiling,
        // and the readiness check counts from there. Minus one means not reached yet. With an
        // infinite readyAfter the check never succeeds, so the two-second limit has to end the
        // wait.
        var barAt75 = -1f;
        using var run = new SplashRun(remote: new RemoteConfig { open_ad_on = true }, aoaReady: () => barAt75 >= 0f && Time.time - barAt75 >= readyAfter);
        Prefs.SetBool(GameManager.IsFirstOpenKey, false);
        run.Start();
        Assert.True(run.StepUntilInGame(600, eachFrame: () =>
        {
            if (barAt75 < 0f && run.Splash.CurrentProgress >= GameManager.RemoteCeiling)
                barAt75 = Time.time;
        }));
        var shownAt = Assert.Single(run.AoaShownAt);
        // One frame after the bar reached its ceiling at the soonest, and never past the limit by more than a frame.
        Assert.InRange(shownAt - barAt75, expectedWait, expectedWait + 2.5f / 60f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bar_never_passes_its_ceiling_nor_goes_back_whatever_the_frame_times(int seed)
    {
        var random = new Random(seed);
        using var run = new SplashRun(consent: new LocalConsent { Mode = ConsentOutcomeMode.Required });
        run.Start();
        var last = 0f;
        var frames = 0;
        var seenCeilings = new HashSet<float>();
        for (; frames < 2000 && !run.InGame; frames++)
        {
            var splash = run.Splash;
            // The form stays unanswered for 200 frames, so the bar is also tested while held at
            // the consent ceiling.
            if (frames == 200)
                run.Parts!.Consent.Consent.Dialog?.AcceptButton!.Click();
            // Frames last from 0 to 0.4 s, so one long frame could overshoot a ceiling if progress
            // were not clamped.
            run.Host.Step(1, (float)(random.NextDouble() * 0.4));
            if (run.InGame)
                break;
            // The previous progress is the lower bound and the current ceiling the upper, so one
            // check covers both halves of the rule.
            Assert.InRange(splash.CurrentProgress, last, splash.maxProgress);
            Assert.Equal(splash.CurrentProgress, splash.imgLoadingFill!.fillAmount);
            seenCeilings.Add(splash.maxProgress);
            last = splash.CurrentProgress;
        }
        Assert.True(run.InGame);
        // Set equality demands that all three ceilings were seen and that no other value appeared.
        Assert.Equal(new HashSet<float> { 0.25f, 0.75f, 1f }, seenCeilings);
    }

    [Fact]
    public void The_game_scene_takes_over_only_after_the_consent_and_a_full_bar()
    {
        using var run = new SplashRun(consent: new LocalConsent { Mode = ConsentOutcomeMode.Required });
        run.Start();
        // The player takes their time over the form: the bar waits at its first ceiling, the game stays held back.
        run.Host.Step(600);
        Assert.False(run.InGame);
        Assert.Equal(GameManager.ConsentCeiling, run.Splash.CurrentProgress);
        Assert.False(run.Parts!.Manager.Loading!.isDone);
        run.Parts.Consent.Consent.Dialog!.AcceptButton!.Click();

        // Kept in a local because Instance is expected to be null once the scene has changed.
        var splash = run.Splash;
        var fullBefore = false;
        // The callback also runs after the step that switches scenes; !InGame leaves that frame
        // out, so the full bar must have been seen earlier.
        Assert.True(run.StepUntilInGame(120, eachFrame: () => fullBefore |= !run.InGame && splash.isCanvasLoadDone));
        Assert.True(fullBefore, "the game scene came before the bar was full");
        Assert.True(splash.IsDestroyed);
        Assert.Null(SplashCanvasController.Instance);
    }

    /// <summary>
    /// Never calls onUpdated, so only the splash's own time-out can move it on.
    /// </summary>
    private sealed class SilentConsent : LocalConsent
    {
        public override void RequestConsentInfoUpdate(LocalConsentRequest request, Action<string?> onUpdated)
        {
        }
    }

    [Fact]
    public void A_consent_platform_that_never_answers_holds_the_splash_for_ten_seconds_at_most()
    {
        using var run = new SplashRun(consent: new SilentConsent());
        // The silent platform's time-out is reported: that is the case under test.
        run.Host.AllowErrors("^The consent platform gave no answer");
        run.Start();
        // Still waiting after 9 s and in the game within 2 s more, which places the time-out
        // between the two.
        Assert.False(run.StepUntilInGame(9 * 60));
        Assert.Equal(GameManager.ConsentCeiling, run.Splash.CurrentProgress);
        Assert.True(run.StepUntilInGame(2 * 60));
        Assert.Contains(run.Errors, e => e.Contains("no answer"));
    }

    [Fact]
    public void A_second_copy_of_a_singleton_removes_itself_and_leaves_the_first()
    {
        using var host = new GameHost();
        var first = new GameObject("First").AddComponent<SplashCanvasController>();
        var second = new GameObject("Second").AddComponent<SplashCanvasController>();
        host.Step();
        Assert.Same(first, SplashCanvasController.Instance);
        Assert.True(second.gameObject.IsDestroyed);
        // Destroying the holder must clear Instance as well, or it would keep pointing at a dead
        // object.
        GameObject.Destroy(first.gameObject);
        host.Step();
        Assert.Null(SplashCanvasController.Instance);
    }
}
