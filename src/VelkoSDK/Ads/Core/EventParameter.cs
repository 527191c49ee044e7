namespace VelkoSDK.Ads.Core;

/// <summary>One analytics parameter. Only a string or a double goes out as itself.</summary>
public struct EventParameter
{
    public string eventName;
    public object? eventValue;

    public EventParameter(string eventName, object? eventValue)
    {
        this.eventName = eventName;
        this.eventValue = eventValue;
    }
}
