/*
 * Keeps a slot of state per format and ad unit and reports through the LocalAdEvents of the
 * format. Load, CreateBanner and CreateMrec lead to StartLoad, which waits, asks Fills for the
 * outcome and raises Loaded or LoadFailed. Show uses up a ready full-screen ad. Banners go through
 * RefreshBanner instead, which compares what was asked for with what is loaded and adds or removes
 * the strip. Slots change at once while events go out through Callbacks, so a handler may run
 * later than the change it reports.
 */
using System.Numerics;
using Engine;

namespace LocalServices;

/// <summary>
/// Stands in for the main ad network: interstitial, rewarded, app-open, banner and medium rectangle. Loads answer
/// after the delay and with the fill of "ads.json"; full-screen ads show as a placeholder panel, the banner as a
/// strip. Every callback comes a frame or more after the call that caused it, on the main thread or the worker.
/// Its methods belong to the main thread.
/// </summary>
public sealed class LocalAdNetwork
{
    /// <summary>
    /// SlotOf adds entries on first use, and only DestroyBanner removes them.
    /// </summary>
    private readonly Dictionary<(LocalAdFormat, string), Slot> _slots = new();
    /// <summary>
    /// Counts down per format, shared by its ad units. The constructor fills in each enum value, so
    /// Fills can index it without a check.
    /// </summary>
    private readonly Dictionary<LocalAdFormat, int> _forcedFailuresLeft = new();
    private readonly Dictionary<LocalAdFormat, int> _loads = new();
    /// <summary>
    /// Seeded from the settings, so the same seed and the same order of draws give the same fills.
    /// </summary>
    private readonly Random _random;

    public LocalAdNetwork(LocalAdsSettings? settings = null)
    {
        Settings = settings ?? LocalAdsSettings.LoadFromDataFolder();
        Callbacks = new LocalCallbacks { OnWorker = Settings.callbacksOnWorker };
        _random = new Random(Settings.seed);
        foreach (var format in Enum.GetValues<LocalAdFormat>())
            _forcedFailuresLeft[format] = Settings.For(format).failFirstLoads;
    }

    public LocalAdsSettings Settings { get; }

    public LocalCallbacks Callbacks { get; }

    public bool IsInitialized { get; private set; }

    public bool HasSdkKey { get; private set; }

    public string? UserId { get; private set; }

    /// <summary>Raised once, a frame or more after <see cref="Initialize"/>.</summary>
    public event Action? Initialized;

    public LocalAdEvents Interstitial { get; } = new();

    public LocalAdEvents Rewarded { get; } = new();

    public LocalAdEvents AppOpen { get; } = new();

    public LocalAdEvents Banner { get; } = new();

    public LocalAdEvents Mrec { get; } = new();

    public void SetUserId(string userId) => UserId = userId;

    /// <summary>
    /// Keeps only whether a key was given, not the key itself.
    /// </summary>
    public void SetSdkKey(string key) => HasSdkKey = !string.IsNullOrEmpty(key);

    public void Initialize()
    {
        // IsInitialized turns true just before the event, so a handler already sees the network as
        // ready; until then it stays false although Initialize has returned.
        Callbacks.Soon(() =>
        {
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    /// <summary>How many loads of a format were started.</summary>
    public int LoadCount(LocalAdFormat format) => _loads.GetValueOrDefault(format);

    /// <summary>
    /// Formats without a case of their own share the Mrec events.
    /// </summary>
    public LocalAdEvents EventsOf(LocalAdFormat format) => format switch
    {
        LocalAdFormat.interstitial => Interstitial,
        LocalAdFormat.rewarded => Rewarded,
        LocalAdFormat.appOpen => AppOpen,
        LocalAdFormat.banner => Banner,
        _ => Mrec,
    };

    // Full-screen formats.

    public void Load(LocalAdFormat format, string unit)
    {
        var slot = SlotOf(format, unit);
        // A unit holds at most one ad. Asking again while one is loading or waiting starts
        // nothing, raises no event and does not raise LoadCount.
        if (slot.Loading || slot.Ready)
            return;
        StartLoad(format, unit, slot);
    }

    public bool IsReady(LocalAdFormat format, string unit) =>
        _slots.TryGetValue((format, unit), out var slot) && slot.Ready;

    public void Show(LocalAdFormat format, string unit)
    {
        var events = EventsOf(format);
        var slot = SlotOf(format, unit);
        // The first reason that applies is reported, so an ad that is not loaded gives "Ad not
        // ready" even when another ad is on screen.
        string? failure = !slot.Ready ? "Ad not ready"
            : Settings.For(format).failDisplay ? "Display failed (set in ads.json)"
            : LocalAdOverlay.IsFullWindowUp ? "Another ad is on screen"
            : null;
        if (failure != null)
        {
            // The slot is left untouched on failure: an ad that was ready stays ready and can be
            // shown later without a new load.
            Callbacks.Soon(() => events.RaiseDisplayFailed(unit, failure));
            return;
        }
        // The ad is used up as it opens, so the next Load for this unit starts a new one even
        // while this ad is still on screen.
        slot.Ready = false;
        var info = new LocalAdInfo(unit, "local", Settings.For(format).revenue);
        LocalAdOverlay.ShowFullWindow(format, (float)Settings.countdownSeconds, countdownDone => Callbacks.Soon(() =>
        {
            // The reward comes before Hidden, so a Hidden handler can already know whether it was
            // earned. Closing a rewarded ad with 2 seconds left raises Hidden alone.
            if (format == LocalAdFormat.rewarded && countdownDone)
                events.RaiseRewardReceived(unit);
            events.RaiseHidden(unit);
        }));
        Callbacks.Soon(() =>
        {
            events.RaiseDisplayed(unit);
            events.RaiseRevenuePaid(unit, info);
        });
    }

    // Banner and medium rectangle.

    public void CreateBanner(string unit, LocalBannerPosition position)
    {
        var slot = SlotOf(LocalAdFormat.banner, unit);
        // A repeated call only stores the new position. It is read when a strip is built, so a
        // strip on screen stays where it is until it is hidden and shown again.
        slot.Position = position;
        if (slot.Created)
            return;
        slot.Created = true;
        StartLoad(LocalAdFormat.banner, unit, slot);
    }

    /// <summary>
    /// The banner setters create the slot when it is missing, so they may be called before
    /// CreateBanner; Created, not the slot's existence, tells whether a load was started.
    /// </summary>
    public void SetBannerExtraParameter(string unit, string key, string value) => SlotOf(LocalAdFormat.banner, unit).Extras[key] = value;

    public void SetBannerBackgroundColor(string unit, Color color) => SlotOf(LocalAdFormat.banner, unit).Background = color;

    public void SetBannerWidth(string unit, float width) => SlotOf(LocalAdFormat.banner, unit).Width = width;

    public void ShowBanner(string unit)
    {
        var slot = SlotOf(LocalAdFormat.banner, unit);
        // May come before the load has answered: the wish is stored, and StartLoad calls
        // RefreshBanner again once the banner is filled.
        slot.Visible = true;
        RefreshBanner(unit, slot);
    }

    public void HideBanner(string unit)
    {
        var slot = SlotOf(LocalAdFormat.banner, unit);
        // Ready is kept, so a later ShowBanner draws the strip again without loading.
        slot.Visible = false;
        RefreshBanner(unit, slot);
    }

    public void DestroyBanner(string unit)
    {
        // Dropping the slot also forgets its position, extras and paid mark, and makes a load
        // still under way count as outdated in StartLoad.
        if (!_slots.Remove((LocalAdFormat.banner, unit), out var slot))
            return;
        slot.Placeholder?.Remove();
        slot.Placeholder = null;
        slot.Created = false;
    }

    /// <summary>
    /// True while the strip exists, even when BannerPlaceholder has made it transparent for lack of
    /// network.
    /// </summary>
    public bool IsBannerVisible(string unit) =>
        _slots.TryGetValue((LocalAdFormat.banner, unit), out var slot) && slot.Placeholder != null;

    /// <summary>The strip of a shown banner, or null.</summary>
    public BannerPlaceholder? BannerPlaceholderOf(string unit) =>
        _slots.TryGetValue((LocalAdFormat.banner, unit), out var slot) ? slot.Placeholder : null;

    public void CreateMrec(string unit, LocalBannerPosition position) => CreateMrec(unit, position, null);

    public void CreateMrec(string unit, Vector2 dpPosition) => CreateMrec(unit, LocalBannerPosition.Centered, dpPosition);

    private void CreateMrec(string unit, LocalBannerPosition position, Vector2? custom)
    {
        var slot = SlotOf(LocalAdFormat.mrec, unit);
        slot.Position = position;
        // Written on each call, so creating by a named position clears an earlier custom one.
        slot.CustomPosition = custom;
        if (slot.Created)
            return;
        slot.Created = true;
        StartLoad(LocalAdFormat.mrec, unit, slot);
    }

    public void UpdateMrecPosition(string unit, Vector2 dpPosition) => SlotOf(LocalAdFormat.mrec, unit).CustomPosition = dpPosition;

    // A medium rectangle is only kept as state: nothing in the game shows one.
    public void ShowMrec(string unit) => SlotOf(LocalAdFormat.mrec, unit).Visible = true;

    public void HideMrec(string unit) => SlotOf(LocalAdFormat.mrec, unit).Visible = false;

    /// <summary>
    /// Null for an unknown unit and for one placed by a named position; asking does not create a
    /// slot.
    /// </summary>
    public Vector2? MrecPosition(string unit) =>
        _slots.TryGetValue((LocalAdFormat.mrec, unit), out var slot) ? slot.CustomPosition : null;

    private void StartLoad(LocalAdFormat format, string unit, Slot slot)
    {
        slot.Loading = true;
        _loads[format] = LoadCount(format) + 1;
        var events = EventsOf(format);
        var settings = Settings.For(format);
        Wait(settings.loadDelaySeconds, () =>
        {
            slot.Loading = false;
            // The slot may have been destroyed, or replaced under the same key, during the wait.
            // If a banner is destroyed and created again while loading, the first answer is
            // dropped here without an event and only the second load reports.
            if (!ReferenceEquals(_slots.GetValueOrDefault((format, unit)), slot))
                return;
            if (Fills(format))
            {
                // Set before Loaded goes out, so a handler on the main thread can call Show right
                // away.
                slot.Ready = true;
                if (format == LocalAdFormat.banner)
                    RefreshBanner(unit, slot);
                Callbacks.Deliver(() => events.RaiseLoaded(unit));
            }
            else
            {
                Callbacks.Deliver(() => events.RaiseLoadFailed(unit, "No fill"));
            }
        });
    }

    /// <summary>Waits on the main thread; the answer itself is delivered through <see cref="Callbacks"/>.</summary>
    private static void Wait(double seconds, Action then) => WaitAsync((float)seconds, then).Forget();

    private static async Task WaitAsync(float seconds, Action then)
    {
        // Waits a frame even when the delay is zero, so the load never answers inside the call
        // that started it and the caller can finish its own set-up first.
        await Frame.NextFrame();
        if (seconds > 0f)
            await Frame.Delay(seconds, ignoreTimeScale: true);
        then();
    }

    private bool Fills(LocalAdFormat format)
    {
        if (_forcedFailuresLeft[format] > 0)
        {
            // Used up only by loads that reach this point. With failFirstLoads at 2, the first two
            // answers of the format fail and the third is decided by the fill rate.
            _forcedFailuresLeft[format]--;
            return false;
        }
        var rate = Settings.For(format).fillRate;
        // NextDouble gives 0 up to but not including 1, so a rate of 0 never fills; at 0.25 a draw
        // of 0.1 fills and 0.25 does not. A rate of 1 or more draws no number and leaves the
        // random sequence where it was.
        return rate >= 1.0 || _random.NextDouble() < rate;
    }

    private void RefreshBanner(string unit, Slot slot)
    {
        // Brings the screen in line with the slot: both the wish and a filled load are needed.
        // When the strip already matches, nothing happens, so repeated calls are harmless.
        var show = slot.Visible && slot.Ready;
        if (show && slot.Placeholder == null)
        {
            slot.Placeholder = LocalAdOverlay.ShowBanner("MainBanner", slot.Position == LocalBannerPosition.TopCenter, false,
                () => Callbacks.Soon(() => Banner.RaiseClicked(unit)), null);
            if (!slot.Paid)
            {
                // Revenue is reported once per slot, at the first showing. Hiding and showing
                // again pays nothing more, while a banner destroyed and created anew has a fresh
                // slot and pays again.
                slot.Paid = true;
                var info = new LocalAdInfo(unit, "local", Settings.For(LocalAdFormat.banner).revenue);
                Callbacks.Soon(() => Banner.RaiseRevenuePaid(unit, info));
            }
        }
        else if (!show && slot.Placeholder != null)
        {
            slot.Placeholder.Remove();
            slot.Placeholder = null;
        }
    }

    /// <summary>
    /// For callers that change state; the query methods use TryGetValue so that asking leaves no
    /// empty slot behind.
    /// </summary>
    private Slot SlotOf(LocalAdFormat format, string unit)
    {
        if (!_slots.TryGetValue((format, unit), out var slot))
        {
            slot = new Slot();
            _slots[(format, unit)] = slot;
        }
        return slot;
    }

    /// <summary>
    /// A class and not a struct, because a pending load holds on to its slot and StartLoad compares
    /// by reference to see whether it is still the current one.
    /// </summary>
    private sealed class Slot
    {
        public bool Loading;
        /// <summary>
        /// Cleared by Show for a full-screen ad; a banner keeps it for as long as its slot lives.
        /// </summary>
        public bool Ready;
        public bool Created;
        public bool Visible;
        public bool Paid;
        public LocalBannerPosition Position = LocalBannerPosition.BottomCenter;
        public Vector2? CustomPosition;
        public Color Background = Color.white;
        public float Width;
        public BannerPlaceholder? Placeholder;
        public readonly Dictionary<string, string> Extras = new();
    }
}
