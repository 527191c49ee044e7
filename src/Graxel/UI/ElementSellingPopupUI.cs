using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Utilities;
using Graxel.Data;
using Graxel.Models;
using Localize;
using Graxel.Util;

namespace Graxel.UI;

/// <summary>
/// The buy popup of a locked element: buys it through the player's record, with coins or with a rewarded
/// advertisement, and closes; the record announces the purchase to the picker and the write. A press while a
/// rewarded request runs is ignored, so nothing is paid or unlocked twice.
/// </summary>
public class ElementSellingPopupUI : Behaviour
{
    public const string RewardPlacement = "reward_buyElement";

    public const float ToastFade = 0.25f;
    public const float ToastStay = 1f;

    /// <summary>Real seconds after a rewarded request during which presses are ignored when no advertisement opened.</summary>
    public const float RewardSettleSeconds = 1f;

    /// <summary>The price on the amber coin button: the theme's text on an accent, faded when the coins do not cover it.</summary>
    public static readonly Color ActivePriceColor = Theme.TextOnAccent;

    public static readonly Color InactivePriceColor = Theme.Faded(Theme.TextOnAccent);

    public GameObject? _holder;
    public Button? buyWithAdBtn;
    public Button? buyWithMoneyBtn;
    public Text? _elementNameText;
    public Text? _elemPriceText;
    public Image? _elementIconImage;
    public Image? _buyWithMoneyActiveFrameImage;
    public Sprite? _activeFrameSprite;
    public Sprite? _inactiveFrameSprite;
    public GameObject? _inactiveGroupObj;
    public FadeInAndOutUI? _notEnoughMoneyScaleIn;
    public Button? closeBtn;

    /// <summary>Raised as the popup closes on a purchase; the picker follows the record's own purchase event instead.</summary>
    public Action<ElementShopItemSO>? onFinishBuyingItem;

    [InjectOptional]
    public LocalizeManager? _localizeManager;

    private ElementShopItemSO? _previewData;
    private UserData? _userData;
    private bool _isRewardPending;
    private float _rewardAskedAt;

    /// <summary>Asks for a rewarded advertisement: the first callback runs when it paid, the second when it failed to show.</summary>
    public Action<Action, Action, string> ShowReward { get; set; } = (_, _, _) => Log.Warning("Shop: no ads bound; no rewarded advertisement can show.");

    public ElementShopItemSO? PreviewData => _previewData;

    /// <summary>Whether the coins cover the item on show; the coin button's look follows it, also while coins arrive.</summary>
    public Observable<bool> CanAfford { get; } = new();

    public bool IsDisplay => _holder != null && _holder.activeSelf;

    /// <summary>True from a rewarded request until it paid, failed, or settled with the advertisement gone.</summary>
    public bool IsRewardPending => _isRewardPending;

    [Inject]
    public void Construct(UserData userData, GameAds ads)
    {
        _userData = userData;
        ShowReward = (paid, failed, placement) => ads.ShowReward(paid, failed, placement);
        userData.Coins.Changed += OnCoinsChanged;
        CanAfford.Changed += SetActiveBuyWithMoneyBtn;
        buyWithMoneyBtn?.onClick.AddListener(OnBuyWithMoneyClick);
        buyWithAdBtn?.onClick.AddListener(OnBuyWithAdClick);
        closeBtn?.onClick.AddListener(() => Display(false));
    }

    // Only a spout emits something; an element's item names itself alone.
    private static string Describe(ElementShopItemSO item) =>
        item.elementCreateId == PixelMaterialId.Spout ? $"{item.name} (spout of {item.spoutSpawnId})" : item.name;

    public void InitView(ElementShopItemSO data)
    {
        if (_elementIconImage != null)
            _elementIconImage.sprite = data.icon;
        Log.Info($"Shop: showing {Describe(data)}");
        if (_elementNameText != null && _localizeManager != null && _localizeManager.TryGetWord(data.languageKey, out var word))
            _elementNameText.text = word;
        if (_elemPriceText != null)
            _elemPriceText.text = data.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _previewData = data;
        CanAfford.SetSilently(Money >= data.price);
        SetActiveBuyWithMoneyBtn(CanAfford.Value);
        Display(true);
    }

    public void Display(bool isDisplay) => _holder?.SetActive(isDisplay);

    public void SetActiveBuyWithMoneyBtn(bool isActive)
    {
        if (_buyWithMoneyActiveFrameImage != null)
            _buyWithMoneyActiveFrameImage.sprite = isActive ? _activeFrameSprite : _inactiveFrameSprite;
        if (_elemPriceText != null)
            _elemPriceText.color = isActive ? ActivePriceColor : InactivePriceColor;
        _inactiveGroupObj?.SetActive(!isActive);
    }

    public void OnBuyWithMoneyClick()
    {
        var item = _previewData;
        if (item == null || _userData == null || _isRewardPending || IsOwned(item))
            return;
        if (!_userData.TryBuyElement(item))
        {
            _notEnoughMoneyScaleIn?.Play(ToastFade, ToastStay);
            return;
        }
        Close(item);
    }

    public void OnBuyWithAdClick()
    {
        var item = _previewData;
        if (item == null || _userData == null || _isRewardPending || IsOwned(item))
            return;
        Log.Info($"Shop: rewarded request for {Describe(item)}");
        _isRewardPending = true;
        _rewardAskedAt = Time.realtimeSinceStartup;
        // The failure callback only ends the guard: a failed display pays nothing.
        ShowReward(() => OnRewardPaid(item), () => _isRewardPending = false, RewardPlacement);
    }

    protected override void Update()
    {
        // A request that opened nothing answers never; one that opened an advertisement paused the
        // application until it closed. Either way the guard ends once the game runs again.
        if (_isRewardPending && !Application.isPaused && Time.realtimeSinceStartup - _rewardAskedAt >= RewardSettleSeconds)
            _isRewardPending = false;
    }

    protected override void OnDestroy()
    {
        if (_userData != null)
            _userData.Coins.Changed -= OnCoinsChanged;
    }

    private void OnCoinsChanged(double money)
    {
        if (_previewData != null)
            CanAfford.Value = money >= _previewData.price;
    }

    private void OnRewardPaid(ElementShopItemSO item)
    {
        _isRewardPending = false;
        if (_userData!.BuyWithReward(item))
            Close(item);
    }

    private void Close(ElementShopItemSO item)
    {
        Display(false);
        onFinishBuyingItem?.Invoke(item);
    }

    private bool IsOwned(ElementShopItemSO item) => _userData!.IsOwned(item);

    private double Money => _userData?.money ?? 0;
}
