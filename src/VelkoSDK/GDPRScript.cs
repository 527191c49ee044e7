using Engine;
using LocalServices;
using VelkoSDK.Ads.Runtime;
using VelkoSDK.Ads.Runtime.Utils;
using VelkoSDK.Settings;

namespace Game;

/// <summary>
/// The consent step: asks for the user's consent, shows the form when one is required, then in every outcome
/// marks itself done and starts the ad networks.
/// </summary>
public sealed class GDPRScript : Behaviour
{
    /// <summary>The consent step has ended and the ad networks were started.</summary>
    public bool ShowGDPRPopupDone;

    /// <summary>Send the consent request with the debug settings.</summary>
    public bool test;

    /// <summary>Seconds of real time the platform may take to answer a request before the step goes on without it.</summary>
    public const float PlatformAnswerTimeout = 10f;

    /// <summary>The consent platform; the kit's stand-in unless a test sets its own.</summary>
    public LocalConsent Consent { get; set; } = new();

    // When the platform was asked and has not answered yet; negative when nothing is pending.
    private float _askedAt = -1f;
    private bool _gaveUp;

    /// <summary>The platform did not answer in time and the step went on as if consent had failed.</summary>
    public bool GaveUpWaiting => _gaveUp;

    public void CallGDPR()
    {
        try
        {
            LocalBannerNetwork.DefaultRaiseAdEventsOnMainThread = true;
            LocalBannerNetwork.IosAppPauseOnBackground = true;
            var debugSettings = new LocalConsentDebugSettings
            {
                DebugGeography = DebugGeography.EEA,
                TestDeviceHashedIds = KitSettings.Current.consent.testDeviceIds.ToArray(),
            };
            var request = new LocalConsentRequest { TagForUnderAgeOfConsent = false };
            if (test)
                request = new LocalConsentRequest { TagForUnderAgeOfConsent = false, ConsentDebugSettings = debugSettings };
            _askedAt = Time.realtimeSinceStartup;
            Consent.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
        }
        catch (Exception e)
        {
            // The ads start in every outcome, also when the platform cannot be asked.
            _askedAt = -1f;
            Log.Exception(e, "consent request");
            InvokeInitAds();
        }
    }

    protected override void Update()
    {
        if (_askedAt < 0f)
            return;
        // The player's own form waits as long as the player takes; only the platform's silence is bounded.
        if (Consent.Dialog != null)
        {
            _askedAt = Time.realtimeSinceStartup;
            return;
        }
        if (Time.realtimeSinceStartup - _askedAt < PlatformAnswerTimeout)
            return;
        _askedAt = -1f;
        _gaveUp = true;
        Log.Error($"The consent platform gave no answer in {PlatformAnswerTimeout:0} s; going on as if consent had failed");
        InvokeInitAds();
    }

    private void OnConsentInfoUpdated(string? consentError)
    {
        if (_gaveUp)
            return;
        _askedAt = -1f;
        if (consentError != null)
        {
            Log.Error(consentError);
            InvokeInitAds();
            return;
        }
        try
        {
            _askedAt = Time.realtimeSinceStartup;
            Consent.LoadAndShowConsentFormIfRequired(formError =>
            {
                if (_gaveUp)
                    return;
                _askedAt = -1f;
                InvokeInitAds();
                if (formError != null)
                    Log.Error(formError);
            });
        }
        catch (Exception e)
        {
            _askedAt = -1f;
            Log.Exception(e, "consent form");
            InvokeInitAds();
        }
    }

    private void InvokeInitAds()
    {
        try
        {
            ActionUtility.StartActionDelay(InitADS, Time.deltaTime);
        }
        catch (Exception e)
        {
            Log.Exception(e, "scheduling the ads start");
            InitADS();
        }
    }

    private void InitADS()
    {
        if (ShowGDPRPopupDone)
            return;
        ShowGDPRPopupDone = true;
        var manager = AdManager.Instance;
        if (manager == null)
        {
            Log.Error("Consent step done but there is no ads manager; ads stay off");
            return;
        }
        try
        {
            manager.Init();
        }
        catch (Exception e)
        {
            Log.Exception(e, "starting the ad networks");
        }
    }
}
