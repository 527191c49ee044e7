/*
 * Weighs the authored shop prices against what wins alone pay. Authored parses the shop JSON, and
 * Affordable turns a sum of coins into a count of locked items, which the first test uses for its
 * five-win and twenty-win claims. The second test leaves the price curve aside: it runs the first
 * five puzzles in a game host and looks up, for each item view on show, its price and lock.
 */
using Graxel.Data;
using Graxel.Endcard;
using Graxel.Tests.PuzzleLevels;

namespace Graxel.Tests.Picker;

/// <summary>
/// What the authored prices give a player who only wins puzzles, each once, at the win card's plain pay
/// (no advertisement bonus): coins after level N against the cheapest things still locked.
/// </summary>
public class ShopEconomyTests
{
    private static List<ElementShopItemSO> Authored() =>
        ElementShopItemLoader.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Shop", "ElementShopItems.json")));

    /// <summary>How many locked items the coins buy, cheapest first.</summary>
    private static int Affordable(IEnumerable<int> lockedPrices, double coins)
    {
        var bought = 0;
        foreach (var price in lockedPrices.OrderBy(p => p))
        {
            // Prices come in rising order, so the first one out of reach ends the count. A price
            // equal to the coins still buys: 300 coins against 100, 200 and 300 give 2.
            if (price > coins)
                break;
            coins -= price;
            bought++;
        }
        return bought;
    }

    [Fact]
    public void Every_won_level_pays_for_one_more_material_five_wins_buy_five_and_twenty_buy_half_the_shop()
    {
        var items = Authored();
        var locked = items.Where(i => i.price > 0).Select(i => i.price).OrderBy(p => p).ToList();
        var free = items.Count - locked.Count;
        var curve = new List<string>();
        var faults = new List<string>();
        for (var n = 1; n <= 20; n++)
        {
            var coins = n * WinEndCardController.BaseReward;
            // Sums the n lowest prices of the sorted list. The line below indexes locked[n - 1],
            // so the loop needs at least twenty locked items or it throws.
            var cost = locked.Take(n).Sum();
            curve.Add($"{n}: {coins} coins, {n}th cheapest {locked[n - 1]}, {n} cheapest {cost}, buys {Affordable(locked, coins)}");
            if (cost > coins)
                faults.Add($"after level {n} the {n} cheapest locked items cost {cost} of {coins} coins");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Concat(curve)));
        Assert.True(Affordable(locked, 5 * WinEndCardController.BaseReward) >= 5, string.Join("\n", curve));
        var owned = free + Affordable(locked, 20 * WinEndCardController.BaseReward);
        // Doubling avoids integer division: 10 owned of 21 fails as 20 < 21, while 21 / 2 would
        // round down to 10 and pass.
        Assert.True(owned * 2 >= items.Count, $"after twenty levels {owned} of {items.Count} owned\n" + string.Join("\n", curve));
    }

    [Fact]
    public void The_elements_the_first_five_puzzles_hand_out_are_free()
    {
        using var host = new GameHost();
        var player = PuzzlePlayer.Start();
        var picker = player.Parts.ElementPicker;
        var faults = new List<string>();
        for (var index = 0; index < 5; index++)
        {
            player.Load(index);
            foreach (var view in picker.ItemViews.Where(v => v.gameObject.activeSelf))
            {
                // The view's id is its index in the picker's data buffer, which ties the shown
                // view to the price behind it.
                var item = picker._elementItemDataBuffer[view.id];
                if (item.price != 0 || view.IsLocked)
                    faults.Add($"level {index} hands out {item.name} at {item.price} coins");
            }
        }

        Assert.Empty(faults);
    }
}
