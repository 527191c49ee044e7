using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Engine;
using Graxel.Data;

namespace Graxel.Models;

/// <summary>
/// Everything the player keeps between runs: progress, coins, settings, owned shop items, save slots and
/// the rating and interstitial flags. One instance per game scene, shared by reference; main thread only.
/// </summary>
public sealed class UserData
{
    /// <summary>Number of puzzle levels; <see cref="level"/> reaches it once the last one is won.</summary>
    public const int LevelCount = 20;

    /// <summary>The stored key of the slot map: a change of it is written at once.</summary>
    public const string SlotsMember = nameof(_saveDictionary);

    public UserData()
    {
        UnlockedLevel.Changed += _ => Announce(nameof(level));
        Coins.Changed += _ => Announce(nameof(money));
    }

    /// <summary>Raised with the stored member's name after a stored value really changed; the installer's write follows it.</summary>
    public event Action<string>? Changed;

    /// <summary>The 0-based index of the highest unlocked level, as a value views can bind.</summary>
    [JsonIgnore]
    public Observable<int> UnlockedLevel { get; } = new();

    /// <summary>The coin balance, as a value views can bind (the counter follows <see cref="onMoneyChange"/>).</summary>
    [JsonIgnore]
    public Observable<double> Coins { get; } = new();

    public int level
    {
        get => UnlockedLevel.Value;
        set => UnlockedLevel.Value = value;
    }

    public double money
    {
        get => Coins.Value;
        set => Coins.Value = value;
    }

    [JsonInclude]
    private float _sound = 1f;

    [JsonInclude]
    private float _music = 1f;

    [JsonInclude]
    private float _vibrate = 1f;

    [JsonIgnore]
    public Action<float>? onSoundChange;

    [JsonIgnore]
    public Action<float>? onMusicChange;

    [JsonIgnore]
    public Action<float>? onVibrateChange;

    [JsonIgnore]
    public Action<double>? onMoneyChange;

    [JsonInclude]
    private HashSet<string>? _elementShopItemOwnedHashSet = new();

    [JsonInclude]
    private Dictionary<int, SaveData>? _saveDictionary = new();

    private bool _isCalledShowRate;
    private bool _isCalledShowRateSecondTime;
    private bool _isRate;
    private bool _unblockInter;

    public bool IsCalledShowRate
    {
        get => _isCalledShowRate;
        set => SetFlag(ref _isCalledShowRate, value, nameof(IsCalledShowRate));
    }

    public bool IsCalledShowRateSecondTime
    {
        get => _isCalledShowRateSecondTime;
        set => SetFlag(ref _isCalledShowRateSecondTime, value, nameof(IsCalledShowRateSecondTime));
    }

    public bool IsRate
    {
        get => _isRate;
        set => SetFlag(ref _isRate, value, nameof(IsRate));
    }

    public bool UnblockInter
    {
        get => _unblockInter;
        set => SetFlag(ref _unblockInter, value, nameof(UnblockInter));
    }

    /// <summary>Raises <see cref="onSoundChange"/> on every write, also when the value is the same.</summary>
    [JsonIgnore]
    public float Sound
    {
        get => _sound;
        set => SetSetting(ref _sound, value, nameof(_sound), onSoundChange);
    }

    [JsonIgnore]
    public float Music
    {
        get => _music;
        set => SetSetting(ref _music, value, nameof(_music), onMusicChange);
    }

    [JsonIgnore]
    public float Vibrate
    {
        get => _vibrate;
        set => SetSetting(ref _vibrate, value, nameof(_vibrate), onVibrateChange);
    }

    [JsonIgnore]
    public HashSet<string> ElementShopItemOwnedHashSet => _elementShopItemOwnedHashSet ??= new HashSet<string>(StringComparer.Ordinal);

    [JsonIgnore]
    public Dictionary<int, SaveData> SaveDictionary => _saveDictionary ??= new Dictionary<int, SaveData>();

    /// <summary>Records a won level: progress rises to the level after it, never falls. True when it rose.</summary>
    public bool CompleteLevel(int levelIndex)
    {
        if (level >= levelIndex + 1)
            return false;
        level = levelIndex + 1;
        return true;
    }

    /// <summary>Pays <paramref name="price"/> coins when the balance covers it (the counter follows); false changes nothing.</summary>
    public bool TryPay(double price)
    {
        if (!double.IsFinite(price) || price < 0 || money < price)
            return false;
        AddMoney(-price, true);
        return true;
    }

    /// <summary>Raised after a purchase (coins or a rewarded advertisement) owned an item; a free item's grant is no purchase.</summary>
    public event Action<ElementShopItemSO>? onElementBought;

    /// <summary>A purchase with coins: pays the item's price and owns it, or changes nothing when the coins do not cover it.</summary>
    public bool TryBuyElement(ElementShopItemSO item)
    {
        if (!TryPay(item.price))
            return false;
        AddOwnedElementItem(item);
        onElementBought?.Invoke(item);
        return true;
    }

    /// <summary>A purchase a rewarded advertisement paid for: owns the item; one already owned is not bought again.</summary>
    public bool BuyWithReward(ElementShopItemSO item)
    {
        if (IsOwned(item))
            return false;
        AddOwnedElementItem(item);
        onElementBought?.Invoke(item);
        return true;
    }

    /// <summary>Owned by name, without the free-item grant of <see cref="HasOwnedElementItem"/>.</summary>
    public bool IsOwned(ElementShopItemSO item) => ElementShopItemOwnedHashSet.Contains(item.name);

    /// <summary>Keeps a slot's record in the map (the save-slot flow, after a save).</summary>
    public void SetSaveSlot(int key, SaveData slot)
    {
        SaveDictionary[key] = slot;
        Touched(SlotsMember);
        Announce(SlotsMember);
    }

    public void DeleteSaveSlot(int key)
    {
        if (!SaveDictionary.Remove(key))
            return;
        Touched(SlotsMember);
        Announce(SlotsMember);
    }

    /// <summary>Adds to the balance (negative for a purchase); the balance stays a finite number, never below 0.</summary>
    public void AddMoney(double value, bool shouldNotifyChange)
    {
        if (!double.IsFinite(value))
        {
            Log.Error($"UserData: AddMoney({value}) ignored; the balance stays {money}.");
            return;
        }
        var next = money + value;
        if (!double.IsFinite(next) || next < 0)
        {
            Log.Error($"UserData: AddMoney({value}) would leave {next} coins; the balance becomes 0.");
            next = 0;
        }
        money = next;
        Touched(nameof(money));
        if (shouldNotifyChange)
            onMoneyChange?.Invoke(money);
    }

    public void AddOwnedElementItem(ElementShopItemSO item)
    {
        var added = ElementShopItemOwnedHashSet.Add(item.name);
        Touched(nameof(_elementShopItemOwnedHashSet));
        if (added)
            Announce(nameof(_elementShopItemOwnedHashSet));
    }

    /// <summary>Owned by name; a free item becomes owned the first time it is asked about.</summary>
    public bool HasOwnedElementItem(ElementShopItemSO item)
    {
        if (ElementShopItemOwnedHashSet.Contains(item.name))
            return true;
        if (item.price != 0)
            return false;
        AddOwnedElementItem(item);
        return true;
    }

    /// <summary>
    /// A hash of every stored value, to compare two records (what is in memory and what the disk holds).
    /// </summary>
    public long Fingerprint()
    {
        var h = new HashCode();
        h.Add(level);
        h.Add(BitConverter.DoubleToInt64Bits(money));
        h.Add(_sound);
        h.Add(_music);
        h.Add(_vibrate);
        h.Add(IsCalledShowRate);
        h.Add(IsCalledShowRateSecondTime);
        h.Add(IsRate);
        h.Add(UnblockInter);
        var set = 0;
        if (_elementShopItemOwnedHashSet != null)
        {
            // Order-free: the set enumerates in no fixed order.
            foreach (var s in _elementShopItemOwnedHashSet)
                set ^= StringComparer.Ordinal.GetHashCode(s ?? "");
            h.Add(_elementShopItemOwnedHashSet.Count);
        }
        h.Add(set);
        h.Add(SlotFingerprint());
        return h.ToHashCode();
    }

    private long SlotFingerprint()
    {
        var map = 0;
        if (_saveDictionary == null)
            return 0;
        foreach (var (k, v) in _saveDictionary)
            map ^= HashCode.Combine(k, v?.saveName, v?.iconPath);
        return HashCode.Combine(map, _saveDictionary.Count);
    }

    private void SetFlag(ref bool field, bool value, string member)
    {
        if (field == value)
            return;
        field = value;
        Announce(member);
    }

    // The switches' callbacks hear every write, as the audio and haptics expect; the disk only a real change.
    private void SetSetting(ref float field, float value, string member, Action<float>? callback)
    {
        var changed = !field.Equals(value);
        field = value;
        Touched(member);
        if (changed)
            Announce(member);
        callback?.Invoke(value);
    }

    private void Announce(string member) => Changed?.Invoke(member);

    /// <summary>The stored members that could not be read as they were: each keeps its default (or what could be read) in memory.</summary>
    [JsonIgnore]
    public IReadOnlyCollection<string> UnreadMembers => (IReadOnlyCollection<string>?)_unread?.Keys ?? Array.Empty<string>();

    /// <summary>True when the stored record, or a member of it, could not be read as it was.</summary>
    [JsonIgnore]
    public bool IsDamaged { get; private set; }

    // Member name → its stored text and what the model held for it right after the load.
    private Dictionary<string, (string Raw, string Loaded)>? _unread;

    /// <summary>
    /// The record to store. A member that could not be read is written back as it was stored until the player
    /// changes it, so a default that only stands in for it never replaces it on the disk.
    /// </summary>
    public JsonObject ToJsonNode()
    {
        var record = BuildRecord();
        if (_unread == null)
            return record;
        foreach (var (name, (raw, loaded)) in _unread.ToArray())
        {
            if (record[name]?.ToJsonString() == loaded)
            {
                try
                {
                    record[name] = JsonNode.Parse(raw);
                }
                catch (JsonException)
                {
                    _unread.Remove(name);
                }
            }
            else
            {
                _unread.Remove(name);
            }
        }
        return record;
    }

    // A write through the model's own operations is the player's change, even when it stores the same value.
    private void Touched(string member) => _unread?.Remove(member);

    private JsonObject BuildRecord()
    {
        var owned = new JsonArray();
        foreach (var name in ElementShopItemOwnedHashSet.Order(StringComparer.Ordinal))
            owned.Add(name);
        var slots = new JsonObject();
        foreach (var (key, slot) in SaveDictionary.OrderBy(e => e.Key))
        {
            slots[key.ToString(CultureInfo.InvariantCulture)] = new JsonObject
            {
                [nameof(SaveData.saveName)] = slot?.saveName ?? "",
                [nameof(SaveData.iconPath)] = slot?.iconPath ?? "",
            };
        }
        return new JsonObject
        {
            [nameof(level)] = level,
            [nameof(money)] = double.IsFinite(money) && money >= 0 ? money : 0,
            [nameof(_sound)] = StorableSetting(_sound),
            [nameof(_music)] = StorableSetting(_music),
            [nameof(_vibrate)] = StorableSetting(_vibrate),
            [nameof(_elementShopItemOwnedHashSet)] = owned,
            [nameof(_saveDictionary)] = slots,
            [nameof(IsCalledShowRate)] = IsCalledShowRate,
            [nameof(IsCalledShowRateSecondTime)] = IsCalledShowRateSecondTime,
            [nameof(IsRate)] = IsRate,
            [nameof(UnblockInter)] = UnblockInter,
        };
    }

    private static float StorableSetting(float v) => float.IsFinite(v) ? v : 1f;

    /// <summary>
    /// Reads a stored record member by member, so one bad value costs only itself: a level outside 0 to
    /// <see cref="LevelCount"/> is clamped; money must be finite and not negative; a setting must be exactly 1
    /// or 0 as a float; flags must be true or false; owned names must be text; slot keys must be 0 to 9. Every
    /// member that could not be read as it was is listed in <see cref="UnreadMembers"/>. Never throws.
    /// </summary>
    public static UserData FromJson(JsonElement root)
    {
        var data = new UserData();
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error("UserData: the stored record is not an object; a fresh one is used.");
            data.IsDamaged = true;
            return data;
        }
        var bad = new List<string>();
        if (TryNumber(root, nameof(level), bad, out var lv))
        {
            data.level = (int)Math.Clamp(Math.Round(lv), 0, LevelCount);
            if (data.level != lv)
                bad.Add(nameof(level));
        }
        if (TryNumber(root, nameof(money), bad, out var m))
        {
            if (m >= 0)
                data.money = m;
            else
                bad.Add(nameof(money));
        }
        data._sound = ReadSetting(root, nameof(_sound), bad);
        data._music = ReadSetting(root, nameof(_music), bad);
        data._vibrate = ReadSetting(root, nameof(_vibrate), bad);
        data.IsCalledShowRate = ReadBool(root, nameof(IsCalledShowRate), bad);
        data.IsCalledShowRateSecondTime = ReadBool(root, nameof(IsCalledShowRateSecondTime), bad);
        data.IsRate = ReadBool(root, nameof(IsRate), bad);
        data.UnblockInter = ReadBool(root, nameof(UnblockInter), bad);
        ReadOwned(root, data, bad);
        ReadSlots(root, data, bad);
        data.IsDamaged = !HasKnownShape(root);

        if (bad.Count > 0)
        {
            data.IsDamaged = true;
            var loaded = data.BuildRecord();
            data._unread = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
            foreach (var name in bad.Distinct())
                data._unread[name] = (root.GetProperty(name).GetRawText(), loaded[name]?.ToJsonString() ?? "null");
            Log.Error($"UserData: {string.Join(", ", data._unread.Keys)} could not be read; the defaults stand in until changed.");
        }
        return data;
    }

    // A member that lost a letter reads as missing beside an unknown one: both mean the record was damaged.
    private static bool HasKnownShape(JsonElement root)
    {
        var known = StoredMembers;
        var unknown = root.EnumerateObject().Select(static m => m.Name).Where(n => !known.Contains(n)).ToArray();
        var missing = known.Where(n => !root.TryGetProperty(n, out _)).ToArray();
        if (unknown.Length == 0 && missing.Length == 0)
            return true;
        var parts = new List<string>();
        if (unknown.Length > 0)
            parts.Add("unknown " + string.Join(", ", unknown));
        if (missing.Length > 0)
            parts.Add("missing " + string.Join(", ", missing));
        Log.Error($"UserData: the stored record has members {string.Join("; ", parts)}; the values that are there are kept.");
        return false;
    }

    private static readonly HashSet<string> StoredMembers = new UserData().BuildRecord().Select(static m => m.Key).ToHashSet(StringComparer.Ordinal);

    private static void ReadOwned(JsonElement root, UserData data, List<string> bad)
    {
        const string name = nameof(_elementShopItemOwnedHashSet);
        if (!root.TryGetProperty(name, out var set) || set.ValueKind == JsonValueKind.Null)
            return;
        if (set.ValueKind != JsonValueKind.Array)
        {
            bad.Add(name);
            return;
        }
        foreach (var e in set.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } item)
                data.ElementShopItemOwnedHashSet.Add(item);
            else
                bad.Add(name);
        }
    }

    private static void ReadSlots(JsonElement root, UserData data, List<string> bad)
    {
        const string name = nameof(_saveDictionary);
        if (!root.TryGetProperty(name, out var map) || map.ValueKind == JsonValueKind.Null)
            return;
        if (map.ValueKind != JsonValueKind.Object)
        {
            bad.Add(name);
            return;
        }
        foreach (var slot in map.EnumerateObject())
        {
            if (!int.TryParse(slot.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var key)
                || !WorldSaveFiles.IsValidSlot(key)
                || slot.Value.ValueKind != JsonValueKind.Object
                || !TryString(slot.Value, nameof(SaveData.saveName), out var saveName)
                || !TryString(slot.Value, nameof(SaveData.iconPath), out var iconPath))
            {
                bad.Add(name);
                continue;
            }
            data.SaveDictionary[key] = new SaveData { saveName = saveName, iconPath = iconPath };
        }
    }

    // Finite numbers only; the store writes NaN and infinities as named literals, which land here as strings.
    private static bool TryNumber(JsonElement root, string name, List<string> bad, out double value)
    {
        value = 0;
        if (!root.TryGetProperty(name, out var e))
            return false;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value) && double.IsFinite(value))
            return true;
        bad.Add(name);
        return false;
    }

    // The switches write 1 or 0; anything else, compared as the float it becomes, is the default.
    private static float ReadSetting(JsonElement root, string name, List<string> bad)
    {
        if (!TryNumber(root, name, bad, out var v))
            return 1f;
        var f = (float)v;
        if (f == 1f)
            return 1f;
        if (f == 0f)
            return 0f;
        bad.Add(name);
        return 1f;
    }

    private static bool ReadBool(JsonElement root, string name, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var e))
            return false;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return e.ValueKind == JsonValueKind.True;
        bad.Add(name);
        return false;
    }

    private static bool TryString(JsonElement root, string name, out string value)
    {
        value = "";
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String)
            return false;
        value = e.GetString() ?? "";
        return true;
    }
}
