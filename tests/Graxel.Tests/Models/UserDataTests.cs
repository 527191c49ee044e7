/*
 * Checks that player data survives being stored, and what becomes of it when the stored record is
 * damaged. Data leaves through ToJsonNode into a KeyValueStore and returns through
 * GameplayInstaller.Load, or through UserData.FromJson where no file is needed. A member that
 * cannot be read gets a usable value, is listed in UnreadMembers and keeps its stored text until
 * it is changed; missing and unknown members count as damage too. Load copies the file of a
 * damaged record aside.
 */
using System.Text.Json;
using Engine.Storage;
using Graxel.Data;
using Graxel.Models;

namespace Graxel.Tests.Models;

public class UserDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each its own folder and the
    /// counts of copied files start at zero.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "graxel-userdata-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that touch no file leave no folder behind; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed, like a file still in use.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The path is the same on each call, so a second call within a test reads what the first store
    /// saved.
    /// </summary>
    private KeyValueStore OpenStore() => KeyValueStore.Open(Path.Combine(_dir, "prefs.json"));

    private static ElementShopItemSO Item(string name, int price) => new() { name = name, price = price };

    [Fact]
    public void Round_trip_through_the_file_keeps_every_stored_field_and_no_callback()
    {
        var data = new UserData { level = 7, money = 1234.5, IsCalledShowRate = true, IsRate = true, UnblockInter = true };
        // Sound and Vibrate are set to 0 because their default is 1; a lost value would otherwise
        // look like a kept one. Music is left alone and must come back as 1.
        data.Sound = 0;
        data.Vibrate = 0;
        data.AddOwnedElementItem(Item("Lava", 300));
        data.AddOwnedElementItem(Item("SpoutWater", 100));
        data.SaveDictionary[3] = new SaveData { saveName = "Slot3", iconPath = "/x/Slot3/icon.png" };
        data.SaveDictionary[9] = new SaveData { saveName = "Slot9", iconPath = "/x/Slot9/icon.png" };
        data.onMoneyChange = _ => { };
        data.onSoundChange = _ => { };

        var store = OpenStore();
        store.Set(GameplayInstaller.UserDataKey, data.ToJsonNode());
        Assert.True(store.Save());
        var text = File.ReadAllText(store.FilePath);
        Assert.DoesNotContain("onMoneyChange", text);
        Assert.DoesNotContain("onSoundChange", text);
        // Settings are stored under their underscore names, such as _sound; the public property
        // name must not appear beside them.
        Assert.DoesNotContain("\"Sound\"", text);

        // A newly opened store forces the values through the file instead of handing back objects
        // held in memory.
        var back = GameplayInstaller.Load(OpenStore());
        Assert.Equal(7, back.level);
        Assert.Equal(1234.5, back.money);
        Assert.Equal(0f, back.Sound);
        Assert.Equal(1f, back.Music);
        Assert.Equal(0f, back.Vibrate);
        Assert.False(back.IsDamaged);
        // A whole record must load without being taken for damaged, which would leave a copy here.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        // The set has no promised order, so the names are sorted before comparing.
        Assert.Equal(new[] { "Lava", "SpoutWater" }, back.ElementShopItemOwnedHashSet.OrderBy(s => s, StringComparer.Ordinal));
        Assert.Equal(new[] { 3, 9 }, back.SaveDictionary.Keys.Order());
        Assert.Equal("/x/Slot9/icon.png", back.SaveDictionary[9].iconPath);
        Assert.Equal("Slot3", back.SaveDictionary[3].saveName);
        Assert.True(back.IsCalledShowRate);
        Assert.False(back.IsCalledShowRateSecondTime);
        Assert.True(back.IsRate);
        Assert.True(back.UnblockInter);
        Assert.Null(back.onMoneyChange);
        // The fingerprint covers the stored values and not the callbacks: data still has two
        // callbacks attached, back has none.
        Assert.Equal(data.Fingerprint(), back.Fingerprint());
    }

    [Fact]
    public void A_fresh_model_has_the_defaults_and_the_setters_always_raise()
    {
        var data = new UserData();
        Assert.Equal((0, 0.0, 1f, 1f, 1f), (data.level, data.money, data.Sound, data.Music, data.Vibrate));
        Assert.Empty(data.ElementShopItemOwnedHashSet);
        Assert.Empty(data.SaveDictionary);
        Assert.False(data.IsCalledShowRate || data.IsCalledShowRateSecondTime || data.IsRate || data.UnblockInter);

        var heard = new List<float>();
        data.onMusicChange = heard.Add;
        // The default is already 1, yet the callback runs. It differs in this from the Changed
        // event, which stays silent when a setting is written unchanged.
        data.Music = 1f;
        data.Music = 0f;
        Assert.Equal(new[] { 1f, 0f }, heard);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AddMoney_changes_the_balance_and_notifies_only_when_asked(bool notify, int expectedCalls)
    {
        var data = new UserData { money = 100 };
        var heard = new List<double>();
        data.onMoneyChange = heard.Add;
        // A negative amount takes coins away. The notify flag decides only about the callback; the
        // balance changes either way.
        data.AddMoney(-30, notify);
        Assert.Equal(70, data.money);
        Assert.Equal(expectedCalls, heard.Count);
        if (notify)
            Assert.Equal(70, heard[0]);
    }

    [Fact]
    public void Ownership_goes_by_name_and_free_items_become_owned_when_asked()
    {
        var data = new UserData();
        var free = Item("Sand", 0);
        var paid = Item("Lava", 5);
        // Asking about an item with a price must leave the owned set as it was.
        Assert.False(data.HasOwnedElementItem(paid));
        Assert.Empty(data.ElementShopItemOwnedHashSet);

        Assert.True(data.HasOwnedElementItem(free));
        Assert.Contains("Sand", data.ElementShopItemOwnedHashSet);

        data.AddOwnedElementItem(paid);
        // A different object with the same name and another price counts as owned, so the name
        // alone identifies an item.
        Assert.True(data.HasOwnedElementItem(Item("Lava", 999)));
        // Deleting a slot that does not exist is accepted and does nothing.
        data.DeleteSaveSlot(4);
        Assert.Empty(data.SaveDictionary);
    }

    /// <summary>
    /// Level 99 becomes 20, -5 becomes 0 and 4.5 becomes 4; money that is not a finite number of at
    /// least 0 becomes 0. Collections lose only their bad entries: "Sand", 3, null and an empty
    /// name leave one item, and slots 0, 9, 10 and -1 leave 0 and 9. One bad entry is enough to
    /// list the whole member as unread, while a null collection counts as empty and is not listed.
    /// </summary>
    public static TheoryData<string, int, double, float, int, int, string> DamagedRecords => new()
    {
        // record, level, money, sound, owned items, slots, members that could not be read
        { """{"level": 99, "money": "NaN", "_sound": 0}""", 20, 0, 0f, 0, 0, "level money" },
        { """{"level": -5, "money": "Infinity", "_elementShopItemOwnedHashSet": null, "_saveDictionary": null}""", 0, 0, 1f, 0, 0, "level money" },
        { """{"level": 4, "money": 50, "_sound": "-Infinity", "_elementShopItemOwnedHashSet": ["Sand", 3, null, ""], "_saveDictionary": {"2": {"saveName": "Slot2", "iconPath": "p"}, "x": {}, "5": 7}}""", 4, 50, 1f, 1, 1, "_sound _elementShopItemOwnedHashSet _saveDictionary" },
        { """{"level": "ten", "money": 1e400, "_elementShopItemOwnedHashSet": {"a": 1}, "_saveDictionary": []}""", 0, 0, 1f, 0, 0, "level money _elementShopItemOwnedHashSet _saveDictionary" },
        { """{"money": -0.01}""", 0, 0, 1f, 0, 0, "money" },
        { """{"money": 12.5, "_saveDictionary": {"0": {"saveName": "a", "iconPath": "b"}, "9": {"saveName": "c", "iconPath": "d"}, "10": {"saveName": "e", "iconPath": "f"}, "-1": {"saveName": "g", "iconPath": "h"}}}""", 0, 12.5, 1f, 0, 2, "_saveDictionary" },
        { """{"_saveDictionary": {"3": {"saveName": 3, "iconPath": "x"}}}""", 0, 0, 1f, 0, 0, "_saveDictionary" },
        { """{"IsRate": 1, "UnblockInter": "true"}""", 0, 0, 1f, 0, 0, "IsRate UnblockInter" },
        { """{"level": 4.5}""", 4, 0, 1f, 0, 0, "level" },
        { """{}""", 0, 0, 1f, 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_loads_repaired_and_keeps_what_is_good(string record, int level, double money, float sound, int owned, int slots, string unread)
    {
        var data = UserData.FromJson(JsonDocument.Parse(record).RootElement);
        Assert.Equal(level, data.level);
        Assert.Equal(money, data.money);
        Assert.Equal(sound, data.Sound);
        Assert.Equal(owned, data.ElementShopItemOwnedHashSet.Count);
        Assert.Equal(slots, data.SaveDictionary.Count);
        // Both sides are sorted, so the order in which members are read does not matter. The empty
        // text splits into no names, which fits a record that lacks members but has no unreadable
        // one.
        Assert.Equal(unread.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal), data.UnreadMembers.Order(StringComparer.Ordinal));
        // Every record of the table also lacks members, which is damage too.
        Assert.True(data.IsDamaged);
    }

    /// <summary>
    /// The "whole" row is the control: it fails if ToJsonNode leaves out a member that FromJson
    /// expects.
    /// </summary>
    public static TheoryData<string, bool> Shapes => new()
    {
        // how the stored record differs from a whole one, damaged
        { "whole", false },
        { "the slot map lost a letter", true },
        { "an unknown member beside the others", true },
        { "the coins are missing", true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_record_with_an_unknown_or_missing_member_is_damaged_and_keeps_the_values_there(string shape, bool damaged)
    {
        var whole = new UserData { level = 6, money = 30 };
        whole.SaveDictionary[3] = new SaveData { saveName = "castle", iconPath = "i" };
        var node = whole.ToJsonNode();
        switch (shape)
        {
            case "the slot map lost a letter":
                // A JsonNode can have only one parent, so the map is cloned before it goes in
                // under the misspelt name; assigning the same node twice would throw.
                node["_saveDictionar"] = node["_saveDictionary"]!.DeepClone();
                node.Remove("_saveDictionary");
                break;
            case "an unknown member beside the others":
                node["hats"] = 3;
                break;
            case "the coins are missing":
                node.Remove("money");
                break;
        }

        // The trip through text gives FromJson a parsed element, as it would get from a file.
        var data = UserData.FromJson(JsonDocument.Parse(node.ToJsonString()).RootElement);

        Assert.Equal(damaged, data.IsDamaged);
        Assert.Equal(6, data.level);
        // A missing member falls back to its default while the others keep their values. A
        // misspelt map is not guessed at, so its slot does not show up.
        Assert.Equal(shape == "the coins are missing" ? 0 : 30, data.money);
        Assert.Equal(shape == "the slot map lost a letter" ? 0 : 1, data.SaveDictionary.Count);
    }

    /// <summary>
    /// A setting must come out as 0 or 1 after the cast to float. 1e39 is a valid double but too
    /// large for a float, so it is refused, as are numbers in quotes, true and null; the value then
    /// falls back to 1.
    /// </summary>
    public static TheoryData<string, float, bool> Settings => new()
    {
        // stored value, read back, could be read
        { "1", 1f, true },
        { "0", 0f, true },
        { "-0.0", 0f, true },
        { "1.00000001", 1f, true },   // 1 once cast to a float
        { "1e-50", 0f, true },        // 0 once cast to a float
        { "0.5", 1f, false },
        { "2", 1f, false },
        { "-1", 1f, false },
        { "1e39", 1f, false },
        { "\"NaN\"", 1f, false },
        { "\"1\"", 1f, false },
        { "true", 1f, false },
        { "null", 1f, false },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_reads_back_as_exactly_one_or_zero(string stored, float expected, bool readable)
    {
        foreach (var member in new[] { "_sound", "_music", "_vibrate" })
        {
            // The record holds just this one member, so IsDamaged would be true for each row; only
            // UnreadMembers tells whether the setting itself was readable.
            var data = UserData.FromJson(JsonDocument.Parse("{\"" + member + "\": " + stored + "}").RootElement);
            var value = member switch { "_sound" => data.Sound, "_music" => data.Music, _ => data.Vibrate };
            // Comparing bits tells 0 from negative zero, which compare as equal floats; a stored
            // -0.0 must come back as plain 0.
            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(value));
            Assert.Equal(!readable, data.UnreadMembers.Contains(member));
        }
    }

    [Fact]
    public void A_member_that_could_not_be_read_keeps_its_stored_text_until_the_player_changes_it()
    {
        // Four members are unreadable, each in its own way: text for a number, a setting between 0
        // and 1, text for a flag, and a slot number above 9. Only level is good.
        var record = """{"level": 2, "money": "NaN", "_music": 0.5, "IsRate": "yes", "_saveDictionary": {"12": {"saveName": "x", "iconPath": "y"}}}""";
        var data = UserData.FromJson(JsonDocument.Parse(record).RootElement);
        Assert.Equal((0.0, 1f, false), (data.money, data.Music, data.IsRate));

        // Saving an untouched model writes the unreadable texts back as they were, not the
        // defaults the game runs on, so nothing the player had stored is lost.
        var stored = data.ToJsonNode();
        Assert.Equal("\"NaN\"", stored["money"]!.ToJsonString());
        Assert.Equal("0.5", stored["_music"]!.ToJsonString());
        Assert.Equal("\"yes\"", stored["IsRate"]!.ToJsonString());
        Assert.Contains("\"12\"", stored["_saveDictionary"]!.ToJsonString());
        Assert.Equal("2", stored["level"]!.ToJsonString());

        data.AddMoney(10, false);
        // Music already reads as 1, its default, yet setting it to 1 counts as a change and
        // replaces the stored 0.5.
        data.Music = 1;
        // Adding a slot straight to the dictionary counts as a change too, so the map is written
        // from the model and the unreadable slot 12 goes.
        data.SaveDictionary[1] = new SaveData { saveName = "Slot1", iconPath = "p" };
        stored = data.ToJsonNode();
        Assert.Equal("10", stored["money"]!.ToJsonString());
        Assert.Equal("1", stored["_music"]!.ToJsonString());
        Assert.DoesNotContain("\"12\"", stored["_saveDictionary"]!.ToJsonString());
        Assert.Equal("\"yes\"", stored["IsRate"]!.ToJsonString());
        // IsRate was not touched, so it alone is still listed and keeps its "yes".
        Assert.Equal(["IsRate"], data.UnreadMembers);

        // Changed and changed back still counts as changed: the default is the player's now.
        data.AddMoney(-10, false);
        Assert.Equal("0", data.ToJsonNode()["money"]!.ToJsonString());
    }

    [Fact]
    public void A_damaged_record_is_copied_aside_before_anything_overwrites_it()
    {
        var store = OpenStore();
        var record = """{"level": 3, "money": -40}""";
        // The negative balance alone makes the record damaged, and so do the members it lacks.
        store.Set(GameplayInstaller.UserDataKey, JsonDocument.Parse(record).RootElement);
        store.SetInt("other", 1);
        store.Save();
        // The store is saved first because the copy is made from the file on disk; the text
        // includes the unrelated "other" key.
        var before = File.ReadAllText(store.FilePath);

        var data = GameplayInstaller.Load(store);

        Assert.Equal(3, data.level);
        var copy = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(before, File.ReadAllText(copy));
        // Load itself must not write the repaired values back, so the store's file is still the
        // same as its copy.
        Assert.Equal(before, File.ReadAllText(store.FilePath));
    }

    /// <summary>
    /// NaN and infinity are refused and leave the 100 coins alone, while taking 250 from 100 stops
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 100)]
    [InlineData(double.PositiveInfinity, 100)]
    [InlineData(-250, 0)]
    [InlineData(double.MaxValue, 100)]
    public void The_balance_stays_finite_and_not_negative(double add, double expected)
    {
        var data = new UserData { money = 100 };
        if (add == double.MaxValue)
        {
            // The 100 in this row is replaced: adding the largest double to itself overflows to
            // infinity, and the balance must end as 0, not as infinity.
            data.money = double.MaxValue;
            expected = 0;
        }
        data.AddMoney(add, false);
        Assert.Equal(expected, data.money);
    }

    [Fact]
    public void A_record_stored_as_another_type_gives_a_fresh_model()
    {
        var store = OpenStore();
        // The key holds a string where an object is expected, so no member can be rescued. The
        // load must not throw, and the old file is still copied aside.
        store.SetString(GameplayInstaller.UserDataKey, "garbage");
        store.Save();
        var data = GameplayInstaller.Load(store);
        Assert.Equal(0, data.level);
        Assert.Empty(data.SaveDictionary);
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }
}
