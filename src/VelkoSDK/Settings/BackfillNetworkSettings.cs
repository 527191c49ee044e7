namespace VelkoSDK.Settings;

/// <summary>The backfill network's ad unit ids and its test devices.</summary>
public sealed class BackfillNetworkSettings
{
    public string interID { get; set; } = "";

    public string rewardID { get; set; } = "";

    public string mrecID { get; set; } = "";

    public string aoaID { get; set; } = "";

    public string bannerID { get; set; } = "";

    public List<string> testDeviceIds { get; set; } = new();

    public override string ToString() => nameof(BackfillNetworkSettings);
}
