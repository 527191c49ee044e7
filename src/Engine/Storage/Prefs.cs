namespace Engine.Storage;

/// <summary>
/// The game's one save store. <see cref="Open"/> it at start-up (after the data folder is settled);
/// without that the first use opens "prefs.json" in the data folder. Changes reach the disk on
/// <see cref="Save"/> only; see <see cref="KeyValueStore"/>.
/// </summary>
public static class Prefs
{
    private static readonly object Gate = new();
    private static KeyValueStore? _store;

    // Each host run has its own data folder: the store is saved and dropped when the host shuts down.
    static Prefs()
    {
        Host.ResetHooks += Close;
    }

    public static KeyValueStore Store
    {
        get
        {
            lock (Gate)
            {
                return _store ??= KeyValueStore.OpenDefault();
            }
        }
    }

    /// <summary>Makes the store at <paramref name="path"/> the game's store (the previous one is saved first).</summary>
    public static KeyValueStore Open(string path)
    {
        var store = KeyValueStore.Open(path);
        lock (Gate)
        {
            _store?.Save();
            _store = store;
        }
        return store;
    }

    /// <summary>Saves and forgets the current store; the next use opens the default one again.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            _store?.Save();
            _store = null;
        }
    }

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetBool(string key, bool value) => Store.SetBool(key, value);

    public static bool GetBool(string key, bool defaultValue = false) => Store.GetBool(key, defaultValue);

    public static void Set<T>(string key, T value) => Store.Set(key, value);

    public static T Get<T>(string key, T defaultValue) => Store.Get(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static bool Save() => Store.Save();
}
