using System.Globalization;
using System.Text.Json;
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

    public int level;

    public double money;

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

    public bool IsCalledShowRate;

    public bool IsCalledShowRateSecondTime;

    public bool IsRate;

    public bool UnblockInter;

    /// <summary>Raises <see cref="onSoundChange"/> on every write, also when the value is the same.</summary>
    [JsonIgnore]
    public float Sound
    {
        get => _sound;
        set
        {
            _sound = value;
            onSoundChange?.Invoke(value);
        }
    }

    [JsonIgnore]
    public float Music
    {
        get => _music;
        set
        {
            _music = value;
            onMusicChange?.Invoke(value);
        }
    }

    [JsonIgnore]
    public float Vibrate
    {
        get => _vibrate;
        set
        {
            _vibrate = value;
            onVibrateChange?.Invoke(value);
        }
    }

    [JsonIgnore]
    public HashSet<string> ElementShopItemOwnedHashSet => _elementShopItemOwnedHashSet ??= new HashSet<string>(StringComparer.Ordinal);

    [JsonIgnore]
    public Dictionary<int, SaveData> SaveDictionary => _saveDictionary ??= new Dictionary<int, SaveData>();

    public void DeleteSaveSlot(int key) => SaveDictionary.Remove(key);

    public void AddMoney(double value, bool shouldNotifyChange)
    {
        money += value;
        if (shouldNotifyChange)
            onMoneyChange?.Invoke(money);
    }

    public void AddOwnedElementItem(ElementShopItemSO item) => ElementShopItemOwnedHashSet.Add(item.name);

    /// <summary>Owned by name; a free item becomes owned the first time it is asked about.</summary>
    public bool HasOwnedElementItem(ElementShopItemSO item)
    {
        if (ElementShopItemOwnedHashSet.Contains(item.name))
            return true;
        if (item.price != 0)
            return false;
        ElementShopItemOwnedHashSet.Add(item.name);
        return true;
    }

    /// <summary>
    /// A hash of every stored value. The installer compares it frame by frame and stores the model when it
    /// moves, so direct field writes (level, flags, slot map) reach the disk as well.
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
        var map = 0;
        if (_saveDictionary != null)
        {
            foreach (var (k, v) in _saveDictionary)
                map ^= HashCode.Combine(k, v?.saveName, v?.iconPath);
            h.Add(_saveDictionary.Count);
        }
        h.Add(map);
        return h.ToHashCode();
    }

    /// <summary>
    /// Reads a stored record field by field, so one bad value costs only itself: a level outside 0 to
    /// <see cref="LevelCount"/> is clamped, non-finite numbers take their defaults, a missing or broken set
    /// or map is empty. Never throws.
    /// </summary>
    public static UserData FromJson(JsonElement root)
    {
        var data = new UserData();
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error("UserData: the stored record is not an object; a fresh one is used.");
            return data;
        }
        if (TryNumber(root, nameof(level), out var lv))
            data.level = (int)Math.Clamp(Math.Round(lv), 0, LevelCount);
        if (TryNumber(root, nameof(money), out var m))
            data.money = m;
        if (TryNumber(root, nameof(_sound), out var s))
            data._sound = (float)s;
        if (TryNumber(root, nameof(_music), out var mu))
            data._music = (float)mu;
        if (TryNumber(root, nameof(_vibrate), out var v))
            data._vibrate = (float)v;
        data.IsCalledShowRate = ReadBool(root, nameof(IsCalledShowRate));
        data.IsCalledShowRateSecondTime = ReadBool(root, nameof(IsCalledShowRateSecondTime));
        data.IsRate = ReadBool(root, nameof(IsRate));
        data.UnblockInter = ReadBool(root, nameof(UnblockInter));

        if (root.TryGetProperty(nameof(_elementShopItemOwnedHashSet), out var set) && set.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in set.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } name)
                    data.ElementShopItemOwnedHashSet.Add(name);
            }
        }
        if (root.TryGetProperty(nameof(_saveDictionary), out var map) && map.ValueKind == JsonValueKind.Object)
        {
            foreach (var slot in map.EnumerateObject())
            {
                if (!int.TryParse(slot.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var key)
                    || slot.Value.ValueKind != JsonValueKind.Object)
                    continue;
                data.SaveDictionary[key] = new SaveData
                {
                    saveName = ReadString(slot.Value, nameof(SaveData.saveName)),
                    iconPath = ReadString(slot.Value, nameof(SaveData.iconPath)),
                };
            }
        }
        return data;
    }

    // Finite numbers only; the store writes NaN and infinities as named literals, which land here as strings.
    private static bool TryNumber(JsonElement root, string name, out double value)
    {
        value = 0;
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out value))
        {
            if (root.TryGetProperty(name, out _))
                Log.Warning($"UserData: '{name}' is not a finite number; its default is used.");
            return false;
        }
        return double.IsFinite(value);
    }

    private static bool ReadBool(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.True;

    private static string ReadString(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "";
}
