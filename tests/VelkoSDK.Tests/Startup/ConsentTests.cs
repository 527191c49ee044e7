using Engine;
using Engine.Storage;
using Game;
using LocalServices;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Startup;

public class ConsentTests
{
    [Theory]
    [InlineData(ConsentOutcomeMode.Error, false, false, 1)]
    [InlineData(ConsentOutcomeMode.NotRequired, false, false, 0)]
    [InlineData(ConsentOutcomeMode.Required, false, true, 0)]
    [InlineData(ConsentOutcomeMode.FormError, false, false, 1)]
    [InlineData(ConsentOutcomeMode.FirstStart, false, true, 0)]
    [InlineData(ConsentOutcomeMode.FirstStart, true, false, 0)]
    public void EveryOutcomeEndsDoneOneFrameLaterWithTheAdsStartedOnce(ConsentOutcomeMode mode, bool answeredBefore, bool form, int errorLines)
    {
        using var kit = new KitFixture(init: false);
        if (answeredBefore)
            Prefs.SetBool(LocalConsent.AnswerKey, true);
        var gdpr = new GameObject("Splash").AddComponent<GDPRScript>();
        gdpr.Consent.Mode = mode;
        gdpr.CallGDPR();
        Assert.False(gdpr.ShowGDPRPopupDone);
        for (var frame = 0; frame < 10 && !gdpr.ShowGDPRPopupDone; frame++)
        {
            if (gdpr.Consent.Dialog is { } dialog)
                dialog.AcceptButton!.Click();
            kit.Host.Step();
            if (gdpr.ShowGDPRPopupDone)
                Assert.Equal(gdpr.Consent.LastAnswerFrame + 1, Time.frameCount);
        }
        Assert.True(gdpr.ShowGDPRPopupDone);
        kit.Host.Step(3);
        Assert.Equal(1, kit.Main.Count("Init"));
        Assert.Equal(form ? 1 : 0, gdpr.Consent.FormsShown);
        Assert.Equal(errorLines, kit.Host.LogLines.Count(l => l.StartsWith("[error]") && l.Contains("onsent")));

        // The step's end is one-way and the networks start once per run.
        kit.Manager.Init();
        Assert.Equal(1, kit.Main.Count("Init"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebugSettingsGoOutOnlyInTestMode(bool test)
    {
        using var kit = new KitFixture(init: false);
        var gdpr = new GameObject("Splash").AddComponent<GDPRScript>();
        gdpr.test = test;
        gdpr.CallGDPR();
        var request = gdpr.Consent.LastRequest!;
        Assert.False(request.TagForUnderAgeOfConsent);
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
    public void APlatformThatThrowsAtAnyStepStillEndsTheStepWithTheAdsStartedOnce(Fault fault)
    {
        using var kit = new KitFixture(init: false);
        var gdpr = new GameObject("Splash").AddComponent<GDPRScript>();
        gdpr.Consent = new ThrowingConsent(fault) { Mode = ConsentOutcomeMode.NotRequired };
        gdpr.CallGDPR();
        kit.Host.Step(6);
        Assert.True(gdpr.ShowGDPRPopupDone);
        Assert.Equal(1, kit.Main.Count("Init"));
        Assert.Contains(kit.Host.LogLines, l => l.StartsWith("[error] consent"));
    }
}
