/*
 * Holds the events of one ad format and the internal methods that raise them. LocalAdNetwork keeps
 * an instance per format group and calls the Raise methods, while game code subscribes to the
 * events. Raising an event without subscribers does nothing.
 */
namespace LocalServices;

/// <summary>The callbacks of one format of the main local network; every one carries the ad unit id.</summary>
public sealed class LocalAdEvents
{
    public event Action<string>? Loaded;

    /// <summary>
    /// The second text is the error, such as "No fill".
    /// </summary>
    public event Action<string, string>? LoadFailed;

    public event Action<string>? Displayed;

    public event Action<string, string>? DisplayFailed;

    public event Action<string>? Clicked;

    public event Action<string>? Hidden;

    public event Action<string>? Expanded;

    public event Action<string>? Collapsed;

    public event Action<string>? RewardReceived;

    public event Action<string, LocalAdInfo>? RevenuePaid;

    /// <summary>
    /// C# lets only the declaring class invoke an event, so the network needs these methods; being
    /// internal, they keep other assemblies from raising events.
    /// </summary>
    internal void RaiseLoaded(string unit) => Loaded?.Invoke(unit);

    internal void RaiseLoadFailed(string unit, string error) => LoadFailed?.Invoke(unit, error);

    internal void RaiseDisplayed(string unit) => Displayed?.Invoke(unit);

    internal void RaiseDisplayFailed(string unit, string error) => DisplayFailed?.Invoke(unit, error);

    internal void RaiseClicked(string unit) => Clicked?.Invoke(unit);

    internal void RaiseHidden(string unit) => Hidden?.Invoke(unit);

    internal void RaiseExpanded(string unit) => Expanded?.Invoke(unit);

    internal void RaiseCollapsed(string unit) => Collapsed?.Invoke(unit);

    internal void RaiseRewardReceived(string unit) => RewardReceived?.Invoke(unit);

    internal void RaiseRevenuePaid(string unit, LocalAdInfo info) => RevenuePaid?.Invoke(unit, info);
}
