namespace VelkoSDK.Settings;

/// <summary>The hashed ids of the development devices that the consent request's debug settings carry.</summary>
public sealed class ConsentSettings
{
    public List<string> testDeviceIds { get; set; } = new();

    public override string ToString() => nameof(ConsentSettings);
}
