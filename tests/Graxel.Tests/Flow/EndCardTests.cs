/*
 * Checks how the end cards pay: the swinging needle that picks a multiple, the coins that carry a
 * reward, and the buttons that lead on. The early tests work on the needle and the coin effect
 * alone; the later ones win or lose a level through FlowScene and click the card. Money arrives
 * coin by coin, so a button's request is only fulfilled after the last coin, and the tests step
 * frames between click and result. Rewarded advertisements are answered by hand through the fake
 * kit.
 */
using Engine;
using Graxel.Scenes;
using Graxel.UI;

namespace Graxel.Tests.Flow;

public sealed class EndCardTests : IDisposable
{
    private readonly FlowScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The rows come in pairs on either side of a zone's bound. A needle at 304 is not strictly
    /// above the bound 304, so it still gets 4, while 304.5 gets 3; likewise -119 gives 4 and
    /// -118.5 gives 5.
    /// </summary>
    public static TheoryData<float, float> Needle => new()
    {
        { 400f, 3f }, { 304.5f, 3f }, { 304f, 4f }, { 122f, 4f }, { 121f, 5f }, { 0f, 5f },
        { -118.5f, 5f }, { -119f, 4f }, { -309f, 4f }, { -310f, 3f }, { -436f, 3f }, { -437f, 1f }, { -500f, 1f },
    };

    [Theory]
    [MemberData(nameof(Needle))]
    public void The_multiple_is_that_of_the_last_zone_whose_lower_bound_is_strictly_below_the_needle(float x, float multiple) =>
        Assert.Equal(multiple, _scene.Parts.FlowParts.Needle.GetBonus(x));

    /// <summary>
    /// A quarter of a second per frame makes steps large enough to jump past a turning point, where
    /// the needle must still be held within its limits.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void The_needle_sweeps_between_its_turning_points_and_never_past_them_however_long_a_frame(float dt)
    {
        var needle = _scene.Parts.FlowParts.Needle;
        needle.DoReset();
        // Both start at 0, where the reset puts the needle, and so widen to the true extremes.
        var (low, high) = (0f, 0f);
        for (var i = 0; i < 400; i++)
        {
            _scene.Host.Step(1, dt);
            low = MathF.Min(low, needle.NeedleX);
            high = MathF.Max(high, needle.NeedleX);
        }
        Assert.Equal(needle._min, low, 3);
        Assert.Equal(needle._max, high, 3);
        // Its edges stay on the outer zones, whose shapes keep 3 units in from the strip's ends.
        Assert.True(needle._max + 7f <= WinEndcardUIBuilder.ZoneEnd - 3f);
    }

    /// <summary>
    /// The count is the reward rounded up and capped at ten: 7.5 gives 8 coins of 0.9375 each, and
    /// 600 gives 10 coins of 60.
    /// </summary>
    public static TheoryData<double, int> Rewards => new()
    {
        { 200, 10 }, { 250, 10 }, { 600, 10 }, { 7.5, 8 }, { 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_reward_flies_as_up_to_ten_coins_each_paying_its_share_and_calls_back_after_the_last(double reward, int coins)
    {
        var user = _scene.User;
        var start = user.money;
        var paid = new List<double>();
        // Stores the balance after each payment, not the amount paid, which is why the first share
        // is worked out below as paid[0] - start.
        user.onMoneyChange += m => paid.Add(m);
        var called = 0;
        Assert.Equal(coins, Graxel.Util.MoneyParticleHandler.ParticleCount(reward));

        _scene.Parts.FlowParts.Coins.SpawnReward(reward, _scene.Parts.WinCard.nextLevelBtn!.GetComponent<Engine.UI.RectTransform>(), () =>
        {
            called++;
            Assert.Equal(start + reward, user.money, 9);
        });
        for (var i = 0; i < 200 && called == 0; i++)
        {
            _scene.Host.Step();
            // In the frame that brings the callback, all the payments must already be in the list;
            // a callback ahead of the last coin would fail here.
            Assert.True(called == 0 || paid.Count == coins);
        }

        Assert.Equal(1, called);
        Assert.Equal(coins, paid.Count);
        Assert.Equal(start + reward, user.money, 9);
        Assert.Equal(reward / coins, paid[0] - start, 9);
        Assert.Equal(0, _scene.Parts.FlowParts.Coins.RunningCount);
    }

    [Fact]
    public void A_flight_cut_short_pays_the_rest_and_a_reward_of_nothing_calls_back_at_once()
    {
        var coins = _scene.Parts.FlowParts.Coins;
        var user = _scene.User;
        var start = user.money;
        var called = 0;
        coins.SpawnReward(200, null, () => called++);
        // Stops in mid-flight: some coins have landed and some have not, which the range check
        // confirms before the effect is cut short.
        _scene.Host.Step(75);
        var effect = coins.gameObject.GetComponentsInChildren<Engine.UI.UIParticleAttractor>().Single();
        Assert.InRange(effect.arrivedCount, 1, 9);
        // Stopping pays the outstanding coins and runs the callback at once, so no further frame
        // is stepped before the checks.
        effect.Stop();
        Assert.Equal(1, called);
        Assert.Equal(start + 200, user.money, 9);

        coins.SpawnReward(0, null, () => called++);
        // Zero and negative rewards both run the callback inside the call and leave the balance
        // alone: one call from the stopped flight and two from here make three.
        coins.SpawnReward(-5, null, () => called++);
        Assert.Equal(3, called);
        Assert.Equal(start + 200, user.money, 9);
    }

    private WinEndcardUI OpenWinCard()
    {
        _scene.EnterPuzzle();
        _scene.EndLevel(win: true);
        Assert.True(_scene.Parts.WinCard.IsDisplayed);
        return _scene.Parts.WinCard;
    }

    [Fact]
    public void A_card_opens_with_the_needle_in_the_five_zone_and_asks_for_the_next_level_only_after_the_last_coin_and_only_once()
    {
        var card = OpenWinCard();
        var user = _scene.User;
        var start = user.money;
        // Moved away from the centre first, so that the zero read afterwards proves that opening
        // the card resets the needle.
        _scene.Parts.FlowParts.Needle.NeedleX = 350f;
        _scene.Parts.FlowParts.WinCard.InitEndCard();
        Assert.Equal(0f, _scene.Parts.FlowParts.Needle.NeedleX);
        // The win reward is 200 and the needle at 0 lies in the five zone: 200 x 5 = 1000.
        Assert.Contains("1000", card.rewardText!.text);
        var asked = 0;
        _scene.Parts.FlowParts.WinCard.onNextLevelRequest += () =>
        {
            asked++;
            Assert.Equal(start + 200, user.money, 9);
        };

        // The first click takes the card's one choice. The three after it must neither pay again
        // nor lead elsewhere, and the total stays at 200.
        card.nextLevelBtn!.Click();
        card.nextLevelBtn.Click();
        card.returnHomeBtn!.Click();
        card.rewardBtn!.Click();
        _scene.Host.Step(20);
        Assert.Equal(0, asked);
        Assert.False(card.canvasGroup!.interactable);
        _scene.StepCoins();

        Assert.Equal(1, asked);
        Assert.Equal(start + 200, user.money, 9);
        Assert.False(card.IsDisplayed);
        Assert.Equal(1, _scene.Flow.CurrentLevel!.LevelIndex);
    }

    [Fact]
    public void The_bonus_pays_the_multiple_under_the_needle_at_pay_out_and_an_advertisement_that_pays_nothing_leaves_the_card_open()
    {
        var card = OpenWinCard();
        var needle = _scene.Parts.FlowParts.Needle;
        var user = _scene.User;
        var start = user.money;

        // With no reward ready the fake logs the request but runs neither callback, so the card
        // must not lock itself while waiting for an answer.
        card.rewardBtn!.Click();
        Assert.Contains("btn_claim_ads", _scene.Ads.Events);
        Assert.Contains("reward:reward_bonusMoneyWin", _scene.Ads.Calls);
        Assert.True(card.IsDisplayed);
        Assert.True(card.canvasGroup!.interactable, "no advertisement was ready: the card stays as it is");

        _scene.Ads.RewardReady = true;
        card.rewardBtn.Click();
        Assert.False(card.canvasGroup.interactable);
        _scene.Ads.FailReward();
        Assert.True(card.canvasGroup.interactable);

        card.rewardBtn.Click();
        // Moved after the click and held there by the pause: the multiple is read when the reward
        // is paid. 200 lies in the four zone, hence 200 x 4 = 800.
        needle.NeedleX = 200f;
        needle.IsPause = true;
        // Takes the success callback out of the fake so that it can be run twice; the second run
        // and the click after it must add nothing to the 800.
        var late = _scene.Ads.TakeReward()!;
        late();
        late();
        card.nextLevelBtn!.Click();
        _scene.StepCoins();

        Assert.Equal(start + 800, user.money, 9);
        Assert.False(card.IsDisplayed);
        Assert.Equal(1, _scene.Flow.CurrentLevel!.LevelIndex);
    }

    [Fact]
    public void The_home_button_pays_200_from_the_next_level_button_and_the_lose_card_replays_or_goes_home_paying_nothing()
    {
        var card = OpenWinCard();
        var start = _scene.User.money;
        card.returnHomeBtn!.Click();
        // A few frames let the coin effect come into being, and its position has to be read before
        // the coins land.
        _scene.Host.Step(3);
        var effect = _scene.Parts.FlowParts.Coins.gameObject.GetComponentsInChildren<Engine.UI.UIParticleAttractor>().Single();
        Assert.Equal(card.nextLevelBtn!.GetComponent<Engine.UI.RectTransform>()!.position, effect.rectTransform.position);
        _scene.StepCoins();
        Assert.Equal(start + 200, _scene.User.money, 9);
        Assert.True(_scene.Parts.GameUI._homeUIPanel!.gameObject.activeSelf);

        _scene.EnterPuzzle();
        _scene.EndLevel(win: false);
        _scene.Click(_scene.Parts.LoseCard.replayBtn);
        Assert.False(_scene.Parts.LoseCard.IsDisplayed);
        Assert.False(_scene.Flow.IsGameOver);
        _scene.EndLevel(win: false);
        _scene.Click(_scene.Parts.LoseCard.homeBtn);
        Assert.True(_scene.Parts.GameUI._homeUIPanel.gameObject.activeSelf);
        Assert.Equal(start + 200, _scene.User.money, 9);
    }
}
