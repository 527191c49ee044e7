namespace VelkoSDK.Settings;

/// <summary>The main network's key and ad unit ids; an empty id switches its format off.</summary>
public sealed class MainNetworkSettings
{
    public string appKey { get; set; } = "";

    public string interID { get; set; } = "";

    public string rewardID { get; set; } = "";

    public string bannerID { get; set; } = "";

    public string aoaID { get; set; } = "";

    public string mrecID { get; set; } = "";

    public override string ToString() => nameof(MainNetworkSettings);
}
