/*
 * Supplies a template whose function builds the services object under a given parent, adds its
 * components and connects them to the AdManager. Settings are read inside that function, each time
 * it runs.
 */
using Engine;
using VelkoSDK.Ads.Runtime.AdServices.AdmobService;
using VelkoSDK.Ads.Runtime.AdServices.ApplovinService;
using VelkoSDK.Ads.Runtime.Utils;
using VelkoSDK.Settings;

namespace VelkoSDK.Ads.Runtime;

/// <summary>The kit's "Services" object: the analytics component, the overlay canvas and the ads manager with its configurations.</summary>
public static class KitServices
{
    public static Template CreateTemplate() => new(Bootstrapper3rd.ResourceName, parent =>
    {
        var services = new GameObject(Bootstrapper3rd.ResourceName, parent);
        var analytics = services.AddComponent<AnalyticController>();
        var canvas = services.AddComponent<UtilityCanvas>();
        var manager = services.AddComponent<AdManager>();
        var settings = KitSettings.Current;
        // These assignments follow AddComponent, so code that runs while the manager is being
        // added finds them still unset.
        manager.AnalyticController = analytics;
        manager.UtilityCanvas = canvas;
        manager.ApplovinConfig = ApplovinConfig.FromSettings(settings.mainNetwork);
        manager.AdmobConfig = AdmobConfig.FromSettings(settings.backfillNetwork);
        return services;
    });
}
