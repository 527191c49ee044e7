/*
 * Lets one loaded ad be shown a single time and reports its course through events. Show either
 * queues a failure, or marks the ad used, opens the full window of LocalAdOverlay and queues the
 * opening events. The window's callback later queues the reward and the closed event.
 */
using Engine;

namespace LocalServices;

/// <summary>A loaded interstitial, rewarded or app-open ad of the backfill network; it shows once.</summary>
public sealed class LocalFullScreenAd
{
    private readonly LocalBannerNetwork _network;
    /// <summary>
    /// Set by Show and Destroy and never cleared, so it ends the ad's use for good.
    /// </summary>
    private bool _used;

    internal LocalFullScreenAd(LocalBannerNetwork network, LocalAdFormat format, string unit)
    {
        _network = network;
        Format = format;
        AdUnitId = unit;
    }

    public LocalAdFormat Format { get; }

    public string AdUnitId { get; }

    public string ResponseInfo => $"local backfill {Format} {AdUnitId}";

    public event Action<LocalAdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<string>? FullScreenContentFailed;

    public bool CanShowAd() => !_used && !LocalAdOverlay.IsFullWindowUp;

    /// <summary>Shows the placeholder; <paramref name="onUserEarnedReward"/> runs when a rewarded countdown ran out.</summary>
    public void Show(Action? onUserEarnedReward = null)
    {
        if (_used || LocalAdOverlay.IsFullWindowUp)
        {
            // Chosen before queuing, since the state may have changed by the time the callback
            // runs.
            var reason = _used ? "Ad already shown" : "Another ad is on screen";
            _network.Callbacks.Soon(() => FullScreenContentFailed?.Invoke(reason));
            return;
        }
        _used = true;
        // Revenue in millionths, rounded: 0.0123 becomes 12300.
        var micros = (long)Math.Round(_network.Settings.For(Format).revenue * 1_000_000.0);
        LocalAdOverlay.ShowFullWindow(Format, (float)_network.Settings.countdownSeconds, done => _network.Callbacks.Soon(() =>
        {
            // The reward comes before the closed event; a rewarded ad ended with done false raises
            // only the latter.
            if (Format == LocalAdFormat.rewarded && done)
                onUserEarnedReward?.Invoke();
            FullScreenContentClosed?.Invoke();
        }));
        _network.Callbacks.Soon(() =>
        {
            FullScreenContentOpened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(new LocalAdValue(micros, "USD"));
        });
    }

    /// <summary>
    /// Only blocks a later Show; a window already open stays and its events still come.
    /// </summary>
    public void Destroy() => _used = true;

    internal void RaiseClicked() => Clicked?.Invoke();
}
