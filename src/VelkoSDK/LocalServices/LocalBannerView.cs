/*
 * Simulates one banner ad from load request to paid impression. LoadAd clears the previous load
 * and waits out the configured delay, then the network's fill draw leads to CompleteLoad or to
 * LoadFailed. CompleteLoad, Show and Hide all end in Refresh, which compares the visible, loaded
 * and destroyed flags with the current placeholder and creates or removes it. Events caused by
 * drawing go through Emit, so they arrive on a later frame and not inside Show.
 */
using System.Numerics;
using Engine;

namespace LocalServices;

/// <summary>
/// A banner view of the backfill network. A loaded, shown view is drawn at the top of the window; a view
/// requested as collapsible opens expanded (full-screen content opened) and reports closed when collapsed.
/// Impression and payment come once per load, after the banner is on screen.
/// </summary>
public sealed class LocalBannerView
{
    private readonly LocalBannerNetwork _network;
    /// <summary>
    /// Number of the latest load; a delayed answer carrying an older number is dropped.
    /// </summary>
    private int _loadStamp;
    private bool _loaded;
    /// <summary>
    /// Starts true, so a first load appears without a call to Show; after Hide, a finished load
    /// stays undrawn until Show.
    /// </summary>
    private bool _visible = true;
    private bool _impressionDone;
    private bool _collapsible;
    private BannerPlaceholder? _placeholder;

    internal LocalBannerView(LocalBannerNetwork network, string unit, LocalAdSize size, LocalBannerPosition position, Vector2? custom)
    {
        _network = network;
        AdUnitId = unit;
        Size = size;
        Position = position;
        CustomPosition = custom;
    }

    public string AdUnitId { get; }

    public LocalAdSize Size { get; }

    public LocalBannerPosition Position { get; private set; }

    public Vector2? CustomPosition { get; private set; }

    public bool IsDestroyed { get; private set; }

    public LocalAdRequest? LastRequest { get; private set; }

    public BannerPlaceholder? Placeholder => _placeholder;

    public event Action? Loaded;

    public event Action<string>? LoadFailed;

    public event Action<LocalAdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    /// <summary>
    /// Compared by value, so any view created as 300 by 250 uses the mrec settings, and every other
    /// size uses collapsibleBanner.
    /// </summary>
    private bool IsMrec => Size == LocalAdSize.MediumRectangle;

    private LocalAdFormatSettings FormatSettings => _network.Settings.For(IsMrec ? LocalAdFormat.mrec : LocalAdFormat.collapsibleBanner);

    public void LoadAd(LocalAdRequest request)
    {
        if (IsDestroyed)
            return;
        LastRequest = request;
        var stamp = ++_loadStamp;
        // A new load takes the current banner down at once, so if it then fails, nothing is on
        // screen until a later load succeeds.
        _loaded = false;
        _impressionDone = false;
        _collapsible = request.IsCollapsibleTop;
        RemovePlaceholder();
        _network.LoadCount++;
        // In scripted mode no timer starts; the load stays open until CompleteLoad is called or an
        // event is raised through the Raise methods.
        if (_network.Scripted)
            return;
        _network.WaitThen(FormatSettings.loadDelaySeconds, () =>
        {
            // With two quick calls to LoadAd, the first timer finds stamp 1 against _loadStamp 2
            // and stops, so it neither answers nor uses up a fill draw.
            if (stamp != _loadStamp || IsDestroyed)
                return;
            if (_network.Fills(IsMrec ? LocalAdFormat.mrec : LocalAdFormat.collapsibleBanner))
                CompleteLoad();
            else
                _network.Callbacks.Deliver(() =>
                {
                    // Checked again because Deliver may queue this to the worker, and Destroy can
                    // run in between.
                    if (!IsDestroyed)
                        LoadFailed?.Invoke("No fill");
                });
        });
    }

    public void Show()
    {
        _visible = true;
        Refresh();
    }

    public void Hide()
    {
        _visible = false;
        Refresh();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        _loadStamp++;
        RemovePlaceholder();
    }

    public void SetPosition(int x, int y) => CustomPosition = new Vector2(x, y);

    /// <summary>The load answers with an ad: what the network does on its own unless it is scripted.</summary>
    internal void CompleteLoad()
    {
        // Set before Loaded is delivered, since on the main thread handlers run inside Deliver. A
        // handler may call Show, and the Refresh below then finds the placeholder already there;
        // if it calls Hide, that Refresh draws nothing.
        _loaded = true;
        _network.Callbacks.Deliver(() =>
        {
            if (!IsDestroyed)
                Loaded?.Invoke();
        });
        Refresh();
    }

    internal void RaiseLoadFailed(string error) => LoadFailed?.Invoke(error);

    internal void RaiseLoaded() => Loaded?.Invoke();

    internal void RaisePaid(long micros) => Paid?.Invoke(new LocalAdValue(micros, "USD"));

    internal void RaiseImpression() => ImpressionRecorded?.Invoke();

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseOpened() => FullScreenContentOpened?.Invoke();

    internal void RaiseClosed() => FullScreenContentClosed?.Invoke();

    private void Refresh()
    {
        var show = _visible && _loaded && !IsDestroyed;
        if (!show)
        {
            RemovePlaceholder();
            return;
        }
        // Makes repeated Show calls harmless: the banner on screen is kept and no second one is
        // stacked on it.
        if (_placeholder != null)
            return;
        // A medium rectangle is only kept as state: nothing in the game shows one.
        if (IsMrec)
        {
            ReportImpression();
            return;
        }
        var expand = _collapsible;
        _placeholder = LocalAdOverlay.ShowBanner("TopBanner", atTop: true, expanded: expand,
            () => Emit(() => Clicked?.Invoke()),
            expand ? () => Emit(() => FullScreenContentClosed?.Invoke()) : null);
        if (expand)
        {
            // Expansion is used up once per load: after Hide and Show the same ad returns as a
            // plain banner, without a second opened event.
            _collapsible = false;
            Emit(() => FullScreenContentOpened?.Invoke());
            // The timer keeps its own reference, because by the time it fires the field may be
            // null or hold a later banner, which must not be collapsed by it.
            var placeholder = _placeholder;
            _network.WaitThen(_network.Settings.collapseAfterSeconds, () =>
            {
                if (!placeholder.gameObject.IsDestroyed)
                    placeholder.Collapse();
            });
        }
        ReportImpression();
    }

    private void ReportImpression()
    {
        // Hide followed by Show reaches this again for the same ad; only LoadAd resets the flag.
        if (_impressionDone)
            return;
        _impressionDone = true;
        // Revenue of 0.0005 becomes 500 micros. Rounding comes before the cast, which would
        // otherwise cut a product just below a whole number down by one.
        var micros = (long)Math.Round(FormatSettings.revenue * 1_000_000.0);
        Emit(() =>
        {
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(new LocalAdValue(micros, "USD"));
        });
    }

    /// <summary>A destroyed view raises nothing more, also what it had already queued.</summary>
    private void Emit(Action callback) => _network.Callbacks.Soon(() =>
    {
        // Tested when the callback runs, not when it is queued, so a Destroy in between silences
        // it.
        if (!IsDestroyed)
            callback();
    });

    private void RemovePlaceholder()
    {
        _placeholder?.Remove();
        _placeholder = null;
    }
}
