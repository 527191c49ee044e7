/*
 * Runs the consent step of GDPRScript against LocalConsent and checks that it ends and starts the
 * ad networks once, whatever the platform does. KitFixture is created with init: false, so an
 * "Init" counted on the main network comes from the consent step. A test sets the mode or swaps in
 * a consent subclass before CallGDPR, then steps frames until ShowGDPRPopupDone. ThrowingConsent
 * and SilentConsent override the platform's two calls, the info update and the form, to fail or to
 * withhold the answer.
 */
using Engine;
using Engine.Storage;
using Game;
using LocalServices;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Startup;

public class ConsentTests
{
    /// <summary>
    /// The last two columns say whether a form appears and how many consent error lines are logged.
    /// FirstStart shows the form only while no earlier answer is stored, hence its two rows.
    /// </summary>
    [Theory]
    [InlineData(ConsentOutcomeMode.Error, false, false, 1)]
    [InlineData(ConsentOutcomeMode.NotRequired, false, false, 0)]
    [InlineData(ConsentOutcomeMode.Required, false, true, 0)]
    [InlineData(ConsentOutcomeMode.FormError, false, false, 1)]
    [InlineData(ConsentOutcomeMode.FirstStart, false, true, 0)]
    [InlineData(ConsentOutcomeMode.FirstStart, true, false, 0)]
    public void Every_outcome_ends_done_one_frame_later_with_the_ads_started_once(ConsentOutcomeMode mode, bool answeredBefore, bool form, int errorLines)
    {
        using var kit = new KitFixture(init: false);
        if (answeredBefore)
            Prefs.SetBool(LocalConsent.AnswerKey, true);
        var gdpr = new GameObject("Splash").AddComponent<GDPRScript>();
        gdpr.Consent.Mode = mode;
        gdpr.CallGDPR();
        // Even an outcome that needs no form does not finish inside the call.
        Assert.False(gdpr.ShowGDPRPopupDone);
        // Ten frames is the upper limit, so a step that hangs fails the assertion after the loop
        // instead of running forever.
        for (var frame = 0; frame < 10 && !gdpr.ShowGDPRPopupDone; frame++)
        {
            if (gdpr.Consent.Dialog is { } dialog)
                dialog.AcceptButton!.Click();
            kit.Host.Step();
            // The step must end exactly one frame after the platform's last answer, neither in the
            // same frame nor later.
            if (gdpr.ShowGDPRPopupDone)
                Assert.Equal(gdpr.Consent.LastAnswerFrame + 1, Time.frameCount);
        }
        Assert.True(gdpr.ShowGDPRPopupDone);
        kit.Host.Step(3);
        Assert.Equal(1, kit.Main.Count("Init"));
        Assert.Equal(form ? 1 : 0, gdpr.Consent.FormsShown);
        // Leaving out the first letter lets the search match both "Consent" and "consent".
        Assert.Equal(errorLines, kit.Host.LogLines.Count(l => l.StartsWith("[error]") && l.Contains("onsent")));

        // The step's end is one-way and the networks start once per run.
        kit.Manager.Init();
        Assert.Equal(1, kit.Main.Count("Init"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_settings_go_out_only_in_test_mode(bool test)
    {
        using var kit = new KitFixture(init: false);
        var gdpr = new GameObject("Splash").AddComponent<GDPRScript>();
        gdpr.test = test;
        gdpr.CallGDPR();
        var request = gdpr.Consent.LastRequest!;
        Assert.False(request.TagForUnderAgeOfConsent);
        // Without test mode the debug settings are absent altogether, so neither a pretended
        // region nor device ids reach the request.
        Assert.Equal(test, request.ConsentDebugSettings != null);
        if (test)
        {
            Assert.Equal(DebugGeography.EEA, request.ConsentDebugSettings!.DebugGeography);
            Assert.Equal(3, request.ConsentDebugSettings.TestDeviceHashedIds.Count);
            Assert.All(request.ConsentDebugSettings.TestDeviceHashedIds, id => Assert.Matches("^[0-9A-F]{32}$", id));
        }
    }

    public enum Fault
    {
        Request,
        RequestAfterAnswering,
        Form,
        FormAfterAnswering,
    }

    /// <summary>A consent platform that throws at one step, before or after it answered.</summary>
    private sealed class ThrowingConsent(Fault fault) : LocalConsent
    {
        public override void RequestConsentInfoUpdate(LocalConsentRequest request, Action<string?> onUpdated)
        {
            if (fault == Fault.Request)
                throw new InvalidOperationException("platform down");
            // The base call gets the real callback before the exception is thrown. The caller thus
            // faces both an answer and an exception for one request, and must still finish only
            // once.
            base.RequestConsentInfoUpdate(request, onUpdated);
            if (fault == Fault.RequestAfterAnswering)
                throw new InvalidOperationException("platform down after answering");
        }

        public override void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
        {
            if (fault == Fault.Form)
                throw new InvalidOperationException("form broken");
            base.LoadAndShowConsentFormIfRequired(onDismissed);
            if (fault == Fault.FormAfterAnswering)
                throw new InvalidOperationException("form broken after answering");
        }
    }

    [Theory]
    [InlineData(Fault.Request)]
    [InlineData(Fault.RequestAfterAnswering)]
    [InlineData(Fault.Form)]
    [InlineData(Fault.FormAfterAnswering)]
    public void A_platform_that_throws_at_any_step_still_ends_the_step_with_the_ads_started_once(Fault fault)
    {
        using var kit = new KitFixture(init: false);
        var gdpr = new GameObject("Splash").AddComponent<GDPRScript>();
        // NotRequired keeps a dialog from waiting for a click. The form call is still made in this
        // mode, which is why the two form faults are reached.
        gdpr.Consent = new ThrowingConsent(fault) { Mode = ConsentOutcomeMode.NotRequired };
        gdpr.CallGDPR();
        kit.Host.Step(6);
        Assert.True(gdpr.ShowGDPRPopupDone);
        Assert.Equal(1, kit.Main.Count("Init"));
        Assert.Contains(kit.Host.LogLines, l => l.StartsWith("[error] consent"));
    }

    public enum Silence
    {
        Request,
        Form,
    }

    /// <summary>A consent platform that never answers one of its two calls.</summary>
    private sealed class SilentConsent(Silence silence) : LocalConsent
    {
        /// <summary>
        /// Holds the callback that was withheld, so the test can deliver the answer long after the
        /// step has given up.
        /// </summary>
        public Action<string?>? Late { get; private set; }

        public override void RequestConsentInfoUpdate(LocalConsentRequest request, Action<string?> onUpdated)
        {
            if (silence == Silence.Request)
                Late = onUpdated;
            else
                base.RequestConsentInfoUpdate(request, onUpdated);
        }

        public override void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed) => Late = onDismissed;
    }

    [Theory]
    [InlineData(Silence.Request)]
    [InlineData(Silence.Form)]
    public void A_platform_that_never_answers_ends_the_step_after_ten_seconds_of_real_time(Silence silence)
    {
        using var kit = new KitFixture(init: false);
        var gdpr = new GameObject("Splash").AddComponent<GDPRScript>();
        var consent = new SilentConsent(silence) { Mode = ConsentOutcomeMode.NotRequired };
        gdpr.Consent = consent;
        gdpr.CallGDPR();
        // Game time stands still (a covering view), real time runs: the bound is real time.
        Time.timeScale = 0f;
        // 36 steps of 0.25 seconds make 9 seconds, just short of the limit.
        kit.Host.Step(9 * 4, 0.25f);
        Assert.False(gdpr.ShowGDPRPopupDone);
        Time.timeScale = 1f;
        // Another 2 seconds bring real time to 11, past the limit of ten. Game time has advanced
        // by only these 2, so a wait measured in game time would still be running and fail here.
        kit.Host.Step(8, 0.25f);
        Assert.True(gdpr.GaveUpWaiting);
        Assert.True(gdpr.ShowGDPRPopupDone);
        Assert.Equal(1, kit.Main.Count("Init"));
        Assert.Contains(kit.Host.LogLines, l => l.StartsWith("[error]") && l.Contains("no answer"));

        // An answer that comes after all changes nothing.
        consent.Late!(null);
        kit.Host.Step(3);
        Assert.Equal(1, kit.Main.Count("Init"));
        // In the Request case the late answer would normally lead on to the form, so this shows
        // that the finished step no longer follows it.
        Assert.Equal(0, consent.FormsShown);
    }

    [Fact]
    public void The_players_form_waits_as_long_as_the_player_takes()
    {
        using var kit = new KitFixture(init: false);
        var gdpr = new GameObject("Splash").AddComponent<GDPRScript>();
        gdpr.Consent.Mode = ConsentOutcomeMode.Required;
        gdpr.CallGDPR();
        // 120 steps of 0.25 seconds make 30 seconds, three times the limit for a silent platform.
        // An open form counts as waiting for the player, so the limit must not end it.
        kit.Host.Step(30 * 4, 0.25f);
        Assert.False(gdpr.ShowGDPRPopupDone);
        Assert.NotNull(gdpr.Consent.Dialog);
        gdpr.Consent.Dialog!.AcceptButton!.Click();
        kit.Host.Step(4);
        Assert.True(gdpr.ShowGDPRPopupDone);
        // The step ended through the player's answer and not through the time limit.
        Assert.False(gdpr.GaveUpWaiting);
    }
}
