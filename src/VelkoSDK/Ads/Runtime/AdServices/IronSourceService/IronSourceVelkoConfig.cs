namespace VelkoSDK.Ads.Runtime.AdServices.IronSourceService;

/// <summary>Configuration of a third network that has no adapter; nothing reads it.</summary>
public sealed class IronSourceVelkoConfig
{
    public string appKey = "";
}
