/*
 * Checks that a change to UserData is announced through its Changed event and that a refused or
 * idle write leaves the model silent and unaltered. The Writes table pairs an action on the
 * Fixture model with the member name expected, and a fingerprint taken before and after shows
 * whether anything really changed. The other tests take paying, buying and level progress to their
 * limits and record the callbacks in lists.
 */
using Graxel.Data;
using Graxel.Models;

namespace Graxel.Tests.Models;

public class UserDataChangeTests
{
    private static ElementShopItemSO Item(string name, int price) => new() { name = name, price = price };

    // A model with 100 coins, level 2, the music off, Lava owned and slot 1 kept.
    private static UserData Fixture()
    {
        var data = new UserData { level = 2, money = 100, Music = 0f };
        data.AddOwnedElementItem(Item("Lava", 300));
        data.SetSaveSlot(1, new SaveData { saveName = "Slot1", iconPath = "p" });
        return data;
    }

    /// <summary>
    /// Asking about a free element is listed as a write, because HasOwnedElementItem adds an item
    /// of price 0 to the owned set.
    /// </summary>
    public static TheoryData<string, Action<UserData>, string?> Writes => new()
    {
        // what, the write, the member announced (none: nothing changed)
        { "a level won", d => d.CompleteLevel(2), nameof(UserData.level) },
        { "an earlier level won again", d => d.CompleteLevel(0), null },
        { "coins paid", d => d.TryPay(30), nameof(UserData.money) },
        { "coins that do not cover the price", d => d.TryPay(101), null },
        { "a purchase", d => d.TryBuyElement(Item("Acid", 40)), nameof(UserData.money) },
        { "a purchase too dear", d => d.TryBuyElement(Item("Acid", 400)), null },
        { "an element owned", d => d.AddOwnedElementItem(Item("Acid", 40)), "_elementShopItemOwnedHashSet" },
        { "an owned element owned again", d => d.AddOwnedElementItem(Item("Lava", 300)), null },
        { "a free element asked about", d => d.HasOwnedElementItem(Item("Sand", 0)), "_elementShopItemOwnedHashSet" },
        { "a setting switched", d => d.Music = 1f, "_music" },
        { "a setting written unchanged", d => d.Music = 0f, null },
        { "a flag set", d => d.UnblockInter = true, nameof(UserData.UnblockInter) },
        { "a flag written unchanged", d => d.IsRate = false, null },
        { "a slot saved", d => d.SetSaveSlot(4, new SaveData { saveName = "Slot4", iconPath = "q" }), UserData.SlotsMember },
        { "a slot deleted", d => d.DeleteSaveSlot(1), UserData.SlotsMember },
        { "a missing slot deleted", d => d.DeleteSaveSlot(7), null },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_announces_the_member_it_changed_and_nothing_when_it_changed_nothing(string what, Action<UserData> write, string? member)
    {
        var data = Fixture();
        // Taken after the fixture's own writes, so only the write under test can alter it; it also
        // catches a change made without an announcement.
        var before = data.Fingerprint();
        var heard = new List<string>();
        data.Changed += heard.Add;
        write(data);
        if (member == null)
        {
            Assert.Empty(heard);
            Assert.Equal(before, data.Fingerprint());
        }
        else
        {
            // Only the first name is compared. A purchase touches both the coins and the owned
            // set, and the coins have to be announced first.
            Assert.Equal(member, heard[0]);
            Assert.NotEqual(before, data.Fingerprint());
        }
        // The text only labels the row; this line puts the parameter to use.
        Assert.NotEmpty(what);
    }

    /// <summary>
    /// A price equal to the balance is still covered and leaves 0. The free purchase with no coins
    /// succeeds too, and calls onMoneyChange once with 0.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(0, 0, true, 0)]
    public void A_purchase_with_coins_pays_and_owns_or_changes_nothing(double money, int price, bool bought, double left)
    {
        var data = new UserData { money = money };
        var counter = new List<double>();
        data.onMoneyChange += counter.Add;
        var item = Item("Acid", price);
        Assert.Equal(bought, data.TryBuyElement(item));
        Assert.Equal(left, data.money);
        Assert.Equal(bought, data.IsOwned(item));
        Assert.Equal(bought ? new[] { left } : Array.Empty<double>(), counter);
    }

    [Fact]
    public void A_won_level_raises_the_progress_once_and_never_lowers_it()
    {
        var data = new UserData();
        var shown = new List<int>();
        // Bind calls back at once with the current value, which is the leading 0 in the expected
        // list.
        data.UnlockedLevel.Bind(shown.Add);
        Assert.True(data.CompleteLevel(0));
        Assert.False(data.CompleteLevel(0));
        // Level indexes start at 0 and the progress is index plus one, so the last index gives
        // LevelCount. Levels in between may be skipped.
        Assert.True(data.CompleteLevel(UserData.LevelCount - 1));
        Assert.False(data.CompleteLevel(3));
        Assert.Equal(new[] { 0, 1, UserData.LevelCount }, shown);
    }

    /// <summary>
    /// Subtracting -10 would add coins, and NaN compares false with any number, so a plain check
    /// for too few coins would let it through.
    /// </summary>
    [Fact]
    public void A_negative_or_endless_price_pays_nothing()
    {
        var data = new UserData { money = 50 };
        Assert.False(data.TryPay(-10));
        Assert.False(data.TryPay(double.NaN));
        Assert.False(data.TryPay(double.PositiveInfinity));
        Assert.Equal(50, data.money);
    }
}
