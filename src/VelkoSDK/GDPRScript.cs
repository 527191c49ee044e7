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

    /// <summary>The consent platform; the kit's stand-in unless a test sets its own.</summary>
    public LocalConsent Consent { get; set; } = new();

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
            Consent.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
        }
        catch (Exception e)
        {
            // The ads start in every outcome, also when the platform cannot be asked.
            Log.Exception(e, "consent request");
            InvokeInitAds();
        }
    }

    private void OnConsentInfoUpdated(string? consentError)
    {
        if (consentError != null)
        {
            Log.Error(consentError);
            InvokeInitAds();
            return;
        }
        try
        {
            Consent.LoadAndShowConsentFormIfRequired(formError =>
            {
                InvokeInitAds();
                if (formError != null)
                    Log.Error(formError);
            });
        }
        catch (Exception e)
        {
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
