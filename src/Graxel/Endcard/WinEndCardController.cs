using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.UI;
using Graxel.Models;
using Graxel.UI;
using Graxel.Util;

namespace Graxel.Endcard;

/// <summary>
/// The win card's logic: 200 coins for next level or home, or the needle's multiple of 200 after a rewarded
/// advertisement; the coins fly to the counter before the card asks the game flow to go on. Each card takes one
/// press: from it until the request is answered no other button works.
/// </summary>
public class WinEndCardController : Behaviour
{
    [Engine.Injection.InjectOptional]
    public Localize.LocalizeManager? _localizeManager;

    public const double BaseReward = 200;
    public const string ClaimEvent = "btn_claim_ads";
    public const string RewardPlacement = "reward_bonusMoneyWin";

    /// <summary>Seconds after the advertisement closed without paying before the card takes input again.</summary>
    public const float RewardGrace = 1f;

    public WinEndcardUI? _ui;
    public MoneyBonusIndicator? _moneyBonusIndicator;
    public Action? onNextLevelRequest;
    public Action? onReturnHomeRequest;

    private UserData? _userData;
    private CardState _state = CardState.Closed;
    private float _resumedAt = -1f;
    private LocalizeFormatText? _rewardFormat;

    private enum CardState
    {
        Closed,
        Open,
        AwaitingReward,
        Paying,
    }

    /// <summary>The kit as the installer bound it; the kit-less answers until then.</summary>
    public GameAds Ads { get; set; } = new();

    /// <summary>True while the card answers its buttons.</summary>
    public bool IsOpen => _state == CardState.Open;

    [Inject]
    public void Construct(UserData userData, GameAds ads)
    {
        Ads = ads;
        _userData = userData;
        _ui?.nextLevelBtn?.onClick.AddListener(OnNextLevelClick);
        _ui?.rewardBtn?.onClick.AddListener(OnRewardClick);
        _ui?.returnHomeBtn?.onClick.AddListener(OnReturnHomeClick);
        _rewardFormat = _ui?.rewardText?.GetComponent<LocalizeFormatText>();
    }

    public void InitEndCard()
    {
        _moneyBonusIndicator?.DoReset();
        _state = CardState.Open;
        SetInput(true);
        _ui?.Display(true);
        ShowBonus();
    }

    /// <summary>The coins the bonus button pays at the needle's place now.</summary>
    public double BonusCoins => (_moneyBonusIndicator?.GetBonus() ?? 1f) * BaseReward;

    protected override void Update()
    {
        if (_state == CardState.Closed)
            return;
        ShowBonus();
        if (_state == CardState.AwaitingReward && _resumedAt >= 0f && Time.realtimeSinceStartup - _resumedAt >= RewardGrace)
        {
            // The advertisement closed and paid nothing: the card is open as before.
            _resumedAt = -1f;
            _state = CardState.Open;
            SetInput(true);
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus && _state == CardState.AwaitingReward)
            _resumedAt = Time.realtimeSinceStartup;
    }

    public void OnNextLevelClick() => Pay(BaseReward, _ui?.nextLevelBtn, () => onNextLevelRequest);

    // The home button's coins start at the next-level button too.
    public void OnReturnHomeClick() => Pay(BaseReward, _ui?.nextLevelBtn, () => onReturnHomeRequest);

    public void OnRewardClick()
    {
        if (_state != CardState.Open)
            return;
        Ads.LogEvent(ClaimEvent);
        if (!Ads.IsRewardReady())
        {
            // Nothing will answer: the kit tells the player, the card stays as it is.
            Ads.ShowReward(OnRewardSuccess, null, RewardPlacement);
            return;
        }
        _state = CardState.AwaitingReward;
        _resumedAt = -1f;
        SetInput(false);
        Ads.ShowReward(OnRewardSuccess, OnRewardFail, RewardPlacement);
    }

    /// <summary>Pays the multiple under the needle now, not at the press.</summary>
    public void OnRewardSuccess()
    {
        if (_state is not (CardState.AwaitingReward or CardState.Open))
            return;
        _state = CardState.Open;
        Pay(BaseReward * (_moneyBonusIndicator?.GetBonus() ?? 1f), _ui?.rewardBtn, () => onNextLevelRequest);
    }

    private void OnRewardFail()
    {
        if (_state != CardState.AwaitingReward)
            return;
        _state = CardState.Open;
        SetInput(true);
    }

    private void Pay(double money, Button? from, Func<Action?> request)
    {
        if (_state != CardState.Open)
            return;
        _state = CardState.Paying;
        PaySequence(money, from, request).Forget();
    }

    private async Task PaySequence(double money, Button? from, Func<Action?> request)
    {
        if (_moneyBonusIndicator != null)
            _moneyBonusIndicator.IsPause = true;
        SetInput(false);
        await ReceiveMoneySequence(money, from != null ? from.GetComponent<RectTransform>() : null);
        _state = CardState.Closed;
        SetInput(true);
        request()?.Invoke();
        _ui?.Display(false);
    }

    public async Task ReceiveMoneySequence(double money, RectTransform? spawnTarget)
    {
        var done = false;
        var handler = _ui?.moneyParticleHandler;
        if (handler == null)
        {
            _userData?.AddMoney(money, true);
            return;
        }
        handler.SpawnReward(money, spawnTarget, () => done = true);
        await Frame.WaitUntil(() => done, destroyCancellationToken);
    }

    private void ShowBonus()
    {
        var coins = BonusCoins.ToString("0", CultureInfo.InvariantCulture);
        if (_rewardFormat != null)
        {
            if (_rewardFormat._value == coins)
                return;
            _rewardFormat._value = coins;
            _rewardFormat.OnChangeLanguage(_localizeManager?.Language ?? default);
        }
        else if (_ui?.rewardText != null)
        {
            _ui.rewardText.text = coins;
        }
    }

    private void SetInput(bool on)
    {
        if (_ui?.canvasGroup != null)
            _ui.canvasGroup.interactable = on;
    }
}
