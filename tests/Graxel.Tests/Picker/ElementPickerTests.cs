/*
 * Presses the buttons of the element picker and its selling popup through PickerFixture, then
 * reads back coins, owned items, row state and recorded calls. Each test holds its own fixture in
 * a using declaration, because the fixture opens static preferences and installs a static
 * analytics instance that its disposal must release. No advertisement runs: the fixture keeps the
 * callbacks, and a test fires them with PayReward or CloseInterstitial, so the state before and
 * after a callback can be checked separately. Expected values lean on SmallList, where lava costs
 * 100, the water spout 500 and the nuke 3000, and the other rows are free.
 */
using Graxel.Data;
using Graxel.UI;
using Localize;

namespace Graxel.Tests.Picker;

/// <summary>The picker and shop, headless: purchases, row clicks, filters and lookups, language, scrolling and the mends.</summary>
public class ElementPickerTests
{
    private const string Lava = "Element_Lava";
    private const string SpoutWater = "Spout_Water";

    /// <summary>
    /// The coin amounts sit around the lava price of 100: 99 must fail, 100 must leave 0 and 150
    /// must leave 50. The advertisement cases start with 0 coins, so a purchase there can only come
    /// from the reward.
    /// </summary>
    public static TheoryData<string, double, bool, bool, bool, double> Purchases => new()
    {
        // case, coins, pay with an ad, the ad pays, bought, coins after
        { "one coin short", 99, false, false, false, 99 },
        { "exactly the price", 100, false, false, true, 0 },
        { "more than the price", 150, false, false, true, 50 },
        { "rewarded ad that pays", 0, true, true, true, 0 },
        { "rewarded ad closed early", 0, true, false, false, 0 },
    };

    /// <summary>
    /// Takes one lava purchase from the row click through the popup to the outcome. Nearly every
    /// check after the press derives from bought, so a new case needs only a consistent row in
    /// Purchases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_locked_row_sells_through_the_popup_for_coins_or_an_ad(string why, double coins, bool withAd, bool adPays, bool bought, double coinsAfter)
    {
        using var f = new PickerFixture(coins);
        // Stays null until the user model announces a change, which tells an announced balance of
        // 0 (exactly the price) from no announcement at all (a refused or advertisement purchase).
        double? announced = null;
        f.User.onMoneyChange += m => announced = m;
        f.Panel.Display(true);
        var row = f.Row(Lava);
        Assert.True(row.IsLocked, why);

        row.mainBtn!.Click();
        Assert.True(f.Popup.IsDisplay, why);
        Assert.Same(f.Item(Lava), f.Popup.PreviewData);
        Assert.Equal("100", f.Popup._elemPriceText!.text);
        var canPay = coins >= 100;
        // The look of the coin button depends on the balance alone, so the advertisement cases,
        // with 0 coins, also expect the inactive group, frame and price colour.
        Assert.Equal(!canPay, f.Popup._inactiveGroupObj!.activeSelf);
        Assert.Same(canPay ? f.Popup._activeFrameSprite : f.Popup._inactiveFrameSprite, f.Popup._buyWithMoneyActiveFrameImage!.sprite);
        Assert.Equal(canPay ? ElementSellingPopupUI.ActivePriceColor : ElementSellingPopupUI.InactivePriceColor, f.Popup._elemPriceText.color);

        if (withAd)
        {
            f.Popup.buyWithAdBtn!.Click();
            // The request is recorded at the press, before any answer. An advertisement closed
            // early is played by answering nothing, so the popup stays open and lava stays locked.
            Assert.Equal(new[] { ElementSellingPopupUI.RewardPlacement }, f.RewardRequests);
            if (adPays)
                f.PayReward();
        }
        else
        {
            f.Popup.buyWithMoneyBtn!.Click();
        }

        Assert.Equal(bought, f.User.ElementShopItemOwnedHashSet.Contains(Lava));
        Assert.Equal(coinsAfter, f.User.money);
        Assert.Equal(bought && !withAd ? coinsAfter : null, announced);
        Assert.Equal(!bought, f.Popup.IsDisplay);
        // The hint belongs to a refused coin press only; an unpaid advertisement also buys nothing
        // but must not show it.
        Assert.Equal(!bought && !withAd, f.Popup._notEnoughMoneyScaleIn!.gameObject.activeSelf);
        Assert.Equal(!bought, row.IsLocked);
        // A purchase makes the element the brush at once and closes the picker, with no event and no interstitial.
        Assert.Equal(bought ? new[] { f.Item(Lava) } : Array.Empty<ElementShopItemSO>(), f.Selected);
        Assert.Equal(!bought, f.Panel.IsDisplay);
        Assert.Equal(bought, row.IsSelected);
        Assert.Empty(f.Events);
        Assert.Empty(f.Placements);
    }

    [Fact]
    public void The_picker_follows_the_records_purchases_and_not_a_free_items_grant()
    {
        // The fixture starts with 0 coins, so the rewarded purchase below cannot be paid from the
        // balance.
        using var f = new PickerFixture();
        f.Panel.Display(true);
        var heard = new List<string>();
        f.User.onElementBought += item => heard.Add(item.name);

        // A free item's first look owns it, but buys nothing: the picker stays as it was.
        f.User.HasOwnedElementItem(new ElementShopItemSO { name = "FreeThing", price = 0 });
        Assert.Empty(heard);
        Assert.True(f.Panel.IsDisplay);

        // A rewarded purchase of a row, made without the popup, still unlocks and chooses it; a second one is no purchase.
        Assert.True(f.User.BuyWithReward(f.Item(Lava)));
        Assert.False(f.User.BuyWithReward(f.Item(Lava)));
        // Two calls but one entry: the refused second purchase raises no event, and the selection
        // list below likewise holds lava once.
        Assert.Equal(new[] { Lava }, heard);
        Assert.False(f.Row(Lava).IsLocked);
        Assert.True(f.Row(Lava).IsSelected);
        Assert.False(f.Panel.IsDisplay);
        Assert.Equal(new[] { f.Item(Lava) }, f.Selected);
    }

    /// <summary>
    /// The owned column must agree with the prices in SmallList, since a new user owns just the
    /// free rows. Spout_Sand is reported as "spout_Sand" while Element_Water is reported as plain
    /// "Water", so the two kinds stay apart in the events.
    /// </summary>
    public static TheoryData<GameMode, bool, bool, string, string?> Clicks => new()
    {
        // mode, owned, interstitial shows, row, the "btn_item" name (none: no event)
        { GameMode.Simulation, true, false, "Element_Water", "Water" },
        { GameMode.Simulation, true, true, "Element_Water", "Water" },
        { GameMode.Simulation, true, true, "Spout_Sand", "spout_Sand" },
        { GameMode.Simulation, false, true, SpoutWater, null },
        { GameMode.Puzzle, true, true, "Element_Water", null },
        { GameMode.Puzzle, false, false, Lava, null },
    };

    /// <summary>
    /// An unowned row leads to the popup and nothing else. An owned row is selected at once in
    /// puzzle mode, while in simulation mode it first logs an event and asks for an interstitial.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_row_click_opens_the_popup_or_selects_in_the_order_of_mode_and_ad(GameMode mode, bool owned, bool adShows, string rowName, string? eventName)
    {
        using var f = new PickerFixture();
        f.Panel.Mode = mode;
        f.InterstitialShows = adShows;
        // Any value but 0 would do, as it makes a reset visible. No frame is stepped in this test,
        // so the timer cannot move by the passing of time.
        f.AdBreak._timer = 12f;
        f.Panel.Display(true);
        var item = f.Item(rowName);
        Assert.Equal(owned, f.User.HasOwnedElementItem(item));

        f.Row(rowName).mainBtn!.Click();

        Assert.Equal(!owned, f.Popup.IsDisplay);
        // Checked before the interstitial is closed, so the event has to be logged at the click
        // and not when the selection arrives.
        Assert.Equal(eventName == null ? Array.Empty<string>() : new[] { $"{ElementOptionPanel.ItemEvent}:name={eventName}" }, f.Events);
        var asksAd = owned && mode == GameMode.Simulation;
        Assert.Equal(asksAd ? new[] { ElementOptionPanel.SelectPlacement } : Array.Empty<string>(), f.Placements);
        // Asking is not enough to restart the timer: with a request that shows nothing it keeps
        // its 12.
        Assert.Equal(asksAd && adShows ? 0f : 12f, f.AdBreak._timer);

        // The selection waits for a shown advertisement to close.
        var waits = asksAd && adShows;
        Assert.Equal(owned && !waits, f.Selected.Contains(item));
        // Does nothing when no interstitial is pending, so the checks below serve the cases
        // without an advertisement too.
        f.CloseInterstitial();
        Assert.Equal(owned, f.Selected.Contains(item));
        Assert.Equal(owned, f.Row(rowName).IsSelected);
        Assert.Equal(!owned, f.Panel.IsDisplay);
    }

    /// <summary>
    /// Three cases cover the close button: an advertisement that shows keeps the panel open until
    /// it is closed, one that does not show lets the panel close at once, and puzzle mode never
    /// asks, even with one ready.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Simulation, true)]
    [InlineData(GameMode.Simulation, false)]
    [InlineData(GameMode.Puzzle, true)]
    public void Closing_the_picker_asks_for_an_interstitial_only_in_the_sandbox(GameMode mode, bool adShows)
    {
        using var f = new PickerFixture();
        f.Panel.Mode = mode;
        f.InterstitialShows = adShows;
        f.AdBreak._timer = 5f;
        f.Panel.Display(true);
        f.Panel._closeBtn!.Click();
        var asks = mode == GameMode.Simulation;
        Assert.Equal(asks ? new[] { ElementOptionPanel.ClosePlacement } : Array.Empty<string>(), f.Placements);
        Assert.Equal(asks && adShows, f.Panel.IsDisplay);
        // The timer returns to 0 only for a shown advertisement; otherwise the 5 set above must
        // survive.
        Assert.Equal(asks && adShows ? 0f : 5f, f.AdBreak._timer);
        f.CloseInterstitial();
        Assert.False(f.Panel.IsDisplay);
    }

    [Fact]
    public void The_filters_hide_rows_by_material_and_keep_their_state()
    {
        using var f = new PickerFixture();
        // Water is chosen first so that a later filter can hide a selected row and its frame can
        // still be checked.
        f.Panel.SetCreateMaterial(f.Index("Element_Water"));
        // A view's id is used as its index in the fixture's items, so the text lists the visible
        // rows in list order.
        string Shown() => string.Join(" ", f.Panel.ItemViews.Where(v => v.gameObject.activeSelf).Select(v => f.Items[v.id].name));

        // Matching is by the created material, so both sand rows appear but the spout that emits
        // sand does not.
        f.Panel.ShowOnlyElements(new HashSet<int> { (int)PixelMaterialId.Sand, (int)PixelMaterialId.Lava });
        Assert.Equal("Element_Sand Element_Lava Element_Sand2", Shown());
        // Each filter replaces the one before: water returns although the last call hid it. Asking
        // for Spout by itself brings both spouts, whatever they emit.
        f.Panel.ShowOnlyElements(new[] { PixelMaterialId.Water, PixelMaterialId.Spout });
        Assert.Equal("Element_Water Spout_Sand Spout_Water", Shown());
        // With ElementData a spout must also match in what it emits, so the sand spout drops out.
        // The sand entry sets no spoutSpawnId and still matches both sand rows.
        f.Panel.ShowOnlyElements(new[]
        {
            new ElementOptionPanel.ElementData { elementCreateId = PixelMaterialId.Spout, spoutSpawnId = PixelMaterialId.Water },
            new ElementOptionPanel.ElementData { elementCreateId = PixelMaterialId.Sand },
        });
        Assert.Equal("Element_Sand Spout_Water Element_Sand2", Shown());
        // Hidden rows keep their lock and their selection frame.
        Assert.True(f.Row("Element_Water").IsSelected);
        Assert.True(f.Row(Lava).IsLocked);

        f.Panel.ShowAllElements();
        Assert.Equal(string.Join(" ", f.Items.Select(i => i.name)), Shown());
    }

    /// <summary>
    /// Sand has two rows, at indexes 0 and 5, and a lookup must give the one at 0. A lookup without
    /// a match gives null instead of throwing.
    /// </summary>
    [Fact]
    public void Lookups_return_the_first_matching_row_or_none_and_selection_by_material_keeps_the_last()
    {
        using var f = new PickerFixture();
        Assert.Same(f.Row("Element_Sand"), f.Panel.GetElementView(PixelMaterialId.Sand));
        Assert.Same(f.Row("Element_Sand").rectTransform, f.Panel.GetElementRectTransform(PixelMaterialId.Sand));
        Assert.Same(f.Row(SpoutWater), f.Panel.GetSpoutElementView(PixelMaterialId.Water));
        Assert.Null(f.Panel.GetElementView(PixelMaterialId.Acid));
        Assert.Null(f.Panel.GetElementRectTransform(PixelMaterialId.Acid));
        // There is a plain lava row, but no spout that emits lava, so the spout lookup must not
        // fall back to it.
        Assert.Null(f.Panel.GetSpoutElementView(PixelMaterialId.Lava));

        // Both spouts match and are selected in turn, each with its own event; the water spout at
        // index 3 comes last and stays current. It is priced and not bought, so this call does not
        // depend on ownership.
        f.Panel.SetCreateMaterial(PixelMaterialId.Spout);
        Assert.Equal(new[] { "Spout_Sand", SpoutWater }, f.Selected.Select(i => i.name));
        Assert.Equal(f.Index(SpoutWater), f.Panel.CurrentSelectElement);
        Assert.Single(f.Panel.ItemViews, v => v.IsSelected);

        f.Selected.Clear();
        // No row creates acid and no spout emits oil, so both calls must leave the selection
        // events silent.
        f.Panel.SetCreateMaterial(PixelMaterialId.Acid);
        f.Panel.SetCreateMaterial(PixelMaterialId.Spout, PixelMaterialId.Oil);
        Assert.Empty(f.Selected);
        f.Panel.SetCreateMaterial(PixelMaterialId.Spout, PixelMaterialId.Sand);
        Assert.Equal("Spout_Sand", Assert.Single(f.Selected).name);
    }

    [Fact]
    public void Names_follow_the_language_a_missing_word_keeps_the_identifier_and_the_erase_view_keeps_its_label()
    {
        var items = PickerFixture.SmallList();
        // Its label is expected to be "Spout Oil", which comes from the two material ids and not
        // from the item's name or its unknown key.
        items.Add(new ElementShopItemSO { name = "Nameless", elementCreateId = PixelMaterialId.Spout, spoutSpawnId = PixelMaterialId.Oil, languageKey = "no_such_key", price = 0 });
        using var f = new PickerFixture(items: items);
        Assert.Equal("Sand", f.Row("Element_Sand").nameText!.text);
        Assert.Equal("Spout Oil", f.Row("Nameless").nameText!.text);

        f.Panel.SetCreateMaterial(f.Index("Element_Water"));
        Assert.Equal("Water", f.Panel._createElementNameText!.text);
        Assert.Same(f.Item("Element_Water").icon, f.Panel._createElementIconImage!.sprite);

        f.Panel.SetEraseElement();
        Assert.True(f.Panel._eraseBtnActiveFrameImage!.gameObject.activeSelf);
        Assert.False(f.Row("Element_Water").IsSelected);
        // The language changes while the eraser is shown, so the label must move to the eraser's
        // Russian word and not to the word for water, the last element picked.
        f.Localize.ChangeLanguage(Language.Russian);
        Assert.Equal("Песок", f.Row("Element_Sand").nameText!.text);
        Assert.Equal("Spout Oil", f.Row("Nameless").nameText!.text);
        Assert.Equal("Ластик", f.Panel._createElementNameText.text);
        Assert.Same(f.Panel._eraseIconSprite, f.Panel._createElementIconImage.sprite);

        // The next pick leaves the erase view, and the label follows the language again.
        f.Panel.SetCreateMaterial(f.Index("Element_Water"));
        Assert.False(f.Panel._eraseBtnActiveFrameImage.gameObject.activeSelf);
        f.Localize.ChangeLanguage(Language.German);
        Assert.Equal("Wasser", f.Panel._createElementNameText.text);
    }

    [Fact]
    public void A_free_item_is_never_locked_and_is_recorded_as_owned_from_the_first_look()
    {
        // The panel is never opened here, so neither the locks nor the ownership records may
        // depend on Display.
        using var f = new PickerFixture();
        foreach (var item in f.Items)
        {
            Assert.Equal(item.price > 0, f.Row(item.name).IsLocked);
            Assert.Equal(item.price == 0, f.User.ElementShopItemOwnedHashSet.Contains(item.name));
        }
    }

    [Fact]
    public async Task Scrolling_to_a_row_moves_only_when_the_row_is_out_of_view()
    {
        var items = PickerFixture.SmallList();
        // Thirty rows inserted at index 3 leave water near the top at index 1 and push the nuke to
        // index 36, the last row, well outside the view.
        for (var i = 0; i < 30; i++)
            items.Insert(3, new ElementShopItemSO { name = "Rock" + i, elementCreateId = PixelMaterialId.Rock, languageKey = "element_Rock", price = 0 });
        using var f = new PickerFixture(items: items);
        f.Panel.Display(true);
        f.Step();
        var content = f.Panel._contentHolder!;
        var start = content.anchoredPosition.Y;

        // Water is already visible and acid has no row; both calls must return a finished task and
        // leave the offset alone.
        Assert.True(f.Panel.DoScrollToElement(PixelMaterialId.Water, 0.2f).IsCompleted);
        Assert.True(f.Panel.DoScrollToElement(PixelMaterialId.Acid, 0.2f).IsCompleted);
        Assert.Equal(start, content.anchoredPosition.Y);

        var scroll = f.Panel.DoScrollToElement(PixelMaterialId.Nuke, 0.2f);
        Assert.False(scroll.IsCompleted);
        // The open picker holds the world, not game time.
        Assert.Equal(1f, Engine.Time.timeScale);
        // The scroll advances only as frames are stepped. Thirty frames must cover its 0.2
        // seconds, because nothing steps the host once the await is reached; the await also
        // rethrows a failure inside the scroll.
        for (var i = 0; i < 30 && !scroll.IsCompleted; i++)
            f.Step();
        await scroll;
        Assert.True(content.anchoredPosition.Y > start + 1000f);
    }

    [Fact]
    public void The_picker_holds_the_game_through_the_shared_holders()
    {
        using var f = new PickerFixture();
        // A second holder is in place first, so that closing the picker can be seen to release its
        // own key and leave the game held by "Menu".
        f.Holders.Hold("Menu");
        f.Panel.openBtn!.Click();
        Assert.True(f.Panel.IsDisplay);
        Assert.True(f.Holders.IsHeldBy(ElementOptionPanel.HoldKey));
        // In puzzle mode the close button asks for no interstitial, so the hold is released within
        // the press.
        f.Panel.Mode = GameMode.Puzzle;
        f.Panel._closeBtn!.Click();
        Assert.False(f.Holders.IsHeldBy(ElementOptionPanel.HoldKey));
        Assert.True(f.Holders.IsHeld);
    }

    [Fact]
    public void A_second_press_while_a_rewarded_request_runs_pays_and_unlocks_nothing_more()
    {
        // With 1000 coins against a price of 500, a coin press that buys nothing must have been
        // stopped by the pending request and not by the balance.
        using var f = new PickerFixture(money: 1000);
        f.Panel.Display(true);
        f.Row(SpoutWater).mainBtn!.Click();
        f.Popup.buyWithAdBtn!.Click();
        f.Popup.buyWithAdBtn.Click();
        f.Popup.buyWithMoneyBtn!.Click();
        Assert.Single(f.RewardRequests);
        Assert.Equal(1000, f.User.money);

        f.PayReward();
        Assert.Equal(SpoutWater, Assert.Single(f.Bought).name);
        Assert.False(f.Popup.IsRewardPending);
        // A late press on the same item (the popup shown again by code) finds it owned.
        f.Popup.InitView(f.Item(SpoutWater));
        f.Popup.buyWithMoneyBtn.Click();
        Assert.Single(f.Bought);
        Assert.Equal(1000, f.User.money);
    }

    /// <summary>
    /// The request is recorded but neither callback is called. The popup has to drop its pending
    /// state by itself as frames pass, within 90 here, after which a coin press takes 500 of the
    /// 1000 coins.
    /// </summary>
    [Fact]
    public void A_rewarded_request_that_opened_nothing_lets_the_coin_button_work_again()
    {
        using var f = new PickerFixture(money: 1000);
        f.Panel.Display(true);
        f.Row(SpoutWater).mainBtn!.Click();
        f.Popup.buyWithAdBtn!.Click();
        Assert.True(f.Popup.IsRewardPending);
        for (var i = 0; i < 90 && f.Popup.IsRewardPending; i++)
            f.Step();
        Assert.False(f.Popup.IsRewardPending);
        f.Popup.buyWithMoneyBtn!.Click();
        Assert.Equal(500, f.User.money);
        Assert.Single(f.Bought);
    }
}
