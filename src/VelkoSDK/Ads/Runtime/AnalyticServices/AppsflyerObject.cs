/*
 * Holds public settings for an attribution vendor; its one method only checks the developer key
 * and logs an error when that is null or empty.
 */
using Engine;

namespace VelkoSDK.Ads.Runtime.AnalyticServices;

/// <summary>A component for another attribution vendor; nothing calls it.</summary>
public sealed class AppsflyerObject : Behaviour
{
    public string devKey = "";
    public string appID = "";
    public string UWPAppID = "";
    public string macOSAppID = "";
    public bool isDebug;
    public bool getConversionData;

    public void Init()
    {
        if (string.IsNullOrEmpty(devKey))
            Log.Error("Appsflyer dev key is invalid");
    }
}
