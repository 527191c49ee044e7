/*
 * Assembles a working picker for a test: it opens preferences in the host's data directory,
 * installs recording analytics, builds the panel from a template and injects it and its popup.
 * After injection it puts its own delegates in place of the advertisement calls, which log each
 * request and keep its callback. Tests then press buttons, advance frames with Step and answer
 * requests with CloseInterstitial or PayReward. Preferences and the analytics instance are static,
 * so two fixtures alive at once would disturb each other, and each must be disposed.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Graxel.Util;
using Engine.Storage;
using Engine.UI;
using Graxel.Data;
using Graxel.Models;
using Graxel.Scenes;
using Graxel.UI;
using Localize;
using VelkoSDK.Ads.Core;

namespace Graxel.Tests.Picker;

/// <summary>
/// The picker built by its builder on a headless canvas, injected with a user model, the pause holders and an
/// ad-break timer; interstitials, rewarded advertisements and analytics are recorded and answered by the test.
/// </summary>
public sealed class PickerFixture : IDisposable
{
    private readonly GameHost _host = new();
    private readonly RecordingAnalytics _analytics = new();

    /// <summary>
    /// Without arguments the user has no coins and the list is SmallList. A caller's list is used
    /// as given, and its order decides the row indexes.
    /// </summary>
    public PickerFixture(double money = 0, IReadOnlyList<ElementShopItemSO>? items = null)
    {
        Prefs.Open(Path.Combine(_host.DataDir, "prefs.json"));
        FirebaseService.Instance = _analytics;
        Items = items ?? SmallList();
        User = new UserData { money = money };
        Localize = new GameObject("LocalizeManager").AddComponent<LocalizeManager>();
        AdBreak = new GameObject("AdBreakController").AddComponent<AdBreakController>();
        // Assigned inside the template's callback, which has run by the time Instantiate returns;
        // that is why it can be read as non-null afterwards.
        ElementOptionPanel? panel = null;
        // Built as a template, so that the components wake once their fields are set, as in a scene.
        new Template("PickerScene", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var slot = canvas.rectTransform.At("ElementPickerSlot", new Vector2(0.5f, 0f), new Vector2(520f, 150f), new Vector2(0f, 20f));
            panel = ElementOptionPanelBuilder.Build(canvas.rectTransform.Fill("ElementPanelParent"), slot, items: Items);
            return canvas.gameObject;
        }).Instantiate();
        Panel = panel!;
        Holders = new PauseHolders(null);
        var container = new DiContainer();
        container.BindInstance(User);
        container.BindInstance(Holders);
        container.BindInstance(AdBreak);
        container.BindInstance(Localize);
        // No kit: the popup's rewarded calls are the fixture's own, set below.
        container.BindInstance(new GameAds());
        // Popup is reached through Panel, so Panel must be assigned before this line.
        container.Inject(Popup);
        container.Inject(Panel);
        // Follows the contract the panel relies on: false means nothing was shown and the
        // continuation has already run, true means it will run later. Returning true without
        // keeping the continuation would leave a pick or a close unfinished.
        Panel.ShowInterstitial = (continuation, placement) =>
        {
            Placements.Add(placement);
            if (!InterstitialShows)
            {
                continuation();
                return false;
            }
            PendingInterstitial = continuation;
            return true;
        };
        // Only the paid callback is kept. The failed one is dropped, so a test can leave a request
        // unanswered but cannot report a failure.
        Popup.ShowReward = (paid, failed, placement) =>
        {
            RewardRequests.Add(placement);
            PendingReward = paid;
        };
        Panel.onMaterialDataSelect += item => Selected.Add(item);
        Popup.onFinishBuyingItem += item => Bought.Add(item);
        _host.Step();
    }

    public IReadOnlyList<ElementShopItemSO> Items { get; }

    public UserData User { get; }

    public LocalizeManager Localize { get; }

    public ElementOptionPanel Panel { get; }

    public ElementSellingPopupUI Popup => Panel._elementSellingPopupUI!;

    public AdBreakController AdBreak { get; }

    public PauseHolders Holders { get; }

    /// <summary>Whether the next interstitial request shows an advertisement (its continuation then waits for <see cref="CloseInterstitial"/>).</summary>
    public bool InterstitialShows { get; set; }

    /// <summary>
    /// Holds every interstitial request in order, including those that showed nothing.
    /// </summary>
    public List<string> Placements { get; } = new();

    public Action? PendingInterstitial { get; private set; }

    public List<string> RewardRequests { get; } = new();

    public Action? PendingReward { get; private set; }

    public List<ElementShopItemSO> Selected { get; } = new();

    public List<ElementShopItemSO> Bought { get; } = new();

    public List<string> Events => _analytics.Events;

    /// <summary>
    /// Throws for an unknown name, while Index gives -1, which then makes Row fail on its list
    /// access.
    /// </summary>
    public ElementShopItemSO Item(string name) => Items.First(i => i.name == name);

    /// <summary>
    /// Relies on the panel keeping one view per item in the order of Items.
    /// </summary>
    public ElementItemView Row(string name) => Panel.ItemViews[Index(name)];

    public int Index(string name) => Items.ToList().FindIndex(i => i.name == name);

    public void Step(int frames = 1) => _host.Step(frames);

    /// <summary>
    /// The field is cleared before the call, so a continuation that asks for another interstitial
    /// keeps its new pending entry, and a repeated close does nothing.
    /// </summary>
    public void CloseInterstitial()
    {
        var c = PendingInterstitial;
        PendingInterstitial = null;
        c?.Invoke();
    }

    /// <summary>
    /// Cleared first for the same reason; each kept reward can be paid once.
    /// </summary>
    public void PayReward()
    {
        var paid = PendingReward;
        PendingReward = null;
        paid?.Invoke();
    }

    /// <summary>
    /// Plain(Lava, 100) gives the name "Element_Lava" and the language key "element_Lava".
    /// </summary>
    public static ElementShopItemSO Plain(PixelMaterialId id, int price) =>
        new() { name = "Element_" + id, elementCreateId = id, languageKey = "element_" + id, price = price };

    /// <summary>
    /// The created material is Spout for each of these, and what it emits is held in spoutSpawnId;
    /// two spouts therefore differ only there and in name, key and price.
    /// </summary>
    public static ElementShopItemSO Spout(PixelMaterialId emits, int price) =>
        new() { name = "Spout_" + emits, elementCreateId = PixelMaterialId.Spout, spoutSpawnId = emits, languageKey = "spout_" + emits, price = price };

    /// <summary>Free sand, water and a sand spout; a priced water spout, lava, a second sand row and a nuke.</summary>
    public static List<ElementShopItemSO> SmallList()
    {
        // Tests depend on this order: sand is 0, water 1, the spouts 2 and 3, lava 4, the second
        // sand 5 and the nuke 6.
        var items = new List<ElementShopItemSO>
        {
            Plain(PixelMaterialId.Sand, 0),
            Plain(PixelMaterialId.Water, 0),
            Spout(PixelMaterialId.Sand, 0),
            Spout(PixelMaterialId.Water, 500),
            Plain(PixelMaterialId.Lava, 100),
            new() { name = "Element_Sand2", elementCreateId = PixelMaterialId.Sand, languageKey = "element_Sand", price = 0 },
            Plain(PixelMaterialId.Nuke, 3000),
        };
        ElementIcons.Assign(items, WorldSceneBuilder.Materials);
        return items;
    }

    public void Dispose()
    {
        // The preferences file lies in the host's data directory, so it is closed before the host
        // is disposed.
        FirebaseService.ClearInstance(_analytics);
        Prefs.Close();
        _host.Dispose();
    }

    /// <summary>Keeps each event as "name" or "name:param=value".</summary>
    private sealed class RecordingAnalytics : FirebaseService
    {
        public List<string> Events { get; } = new();

        public override void Init() => IsInit = true;

        /// <summary>
        /// A parameter name=Water turns the event "x" into "x:name=Water"; null or empty parameters
        /// leave just "x", and several are joined by commas.
        /// </summary>
        public override void LogEvent(string eventName, EventParameter[]? parameters) =>
            Events.Add(parameters is { Length: > 0 } p ? eventName + ":" + string.Join(",", p.Select(x => x.eventName + "=" + x.eventValue)) : eventName);

        public override void LogAdEvent(string eventName, string placement, string error)
        {
        }

        public override void LogAdPaidEvent(AdService.AdValue adValue)
        {
        }

        public override void LogAdNonDeterminePaidEvent(AdService.AdValueNonDetermine adValue)
        {
        }

        public override T? GetRemoteConfig<T>() where T : class => null;
    }
}
