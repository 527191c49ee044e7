using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Typed values by string key, kept in one JSON file.
/// <para>
/// Set and Delete change memory only; <see cref="Save"/> writes the file, and does nothing when nothing
/// changed since the last write, so it is cheap to call after every change that matters and on
/// pause and quit. The file is replaced atomically (a temp file in the same folder, flushed to disk,
/// then renamed over the old one): an interrupted save leaves the previous file whole.
/// </para>
/// <para>
/// A file that cannot be read or parsed is moved aside as "&lt;name&gt;.corrupt-&lt;timestamp&gt;", logged as an
/// error, and the store starts empty. Reading a key stored as another type logs a warning and returns
/// the default. Records and enums go through System.Text.Json with public fields included; private
/// fields need [JsonInclude]; delegate members are never stored. All members are thread-safe.
/// </para>
/// </summary>
public sealed class KeyValueStore
{
    public const string DefaultFileName = "prefs.json";

    private const int FormatVersion = 1;
    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindString = "string";
    private const string KindBool = "bool";
    private const string KindJson = "json";

    private readonly object _gate = new();
    private readonly object _fileGate = new();
    private readonly Dictionary<string, StoreEntry> _entries = new(StringComparer.Ordinal);
    private long _version;
    private long _savedVersion;

    private KeyValueStore(string path)
    {
        FilePath = path;
    }

    /// <summary>Full path of the file.</summary>
    public string FilePath { get; }

    /// <summary>True while there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate)
            {
                return _version != _savedVersion;
            }
        }
    }

    /// <summary>Test seam: runs after part of the temp file is written, before it replaces the old file.</summary>
    internal Action<string>? BeforeCommit { get; set; }

    /// <summary>Opens the store kept at <paramref name="path"/> (read now; a missing file is an empty store).</summary>
    public static KeyValueStore Open(string path)
    {
        var store = new KeyValueStore(Path.GetFullPath(path));
        store.Load();
        return store;
    }

    /// <summary>Opens "prefs.json" in the data folder.</summary>
    public static KeyValueStore OpenDefault() => Open(Path.Combine(DataFolder.Path, DefaultFileName));

    public void SetInt(string key, int value) => Put(key, KindInt, value.ToString(CultureInfo.InvariantCulture));

    public int GetInt(string key, int defaultValue = 0) =>
        TryRaw(key, KindInt, out var raw) && int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : defaultValue;

    public void SetFloat(string key, float value) => Put(key, KindFloat, JsonSerializer.Serialize(value, StoreJson.Options));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRaw(key, KindFloat, out var raw) && TryDeserialize(key, raw, out float v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, KindString, JsonSerializer.Serialize(value, StoreJson.Options));
    }

    public string GetString(string key, string defaultValue = "") =>
        TryRaw(key, KindString, out var raw) && TryDeserialize(key, raw, out string? v) && v != null ? v : defaultValue;

    public void SetBool(string key, bool value) => Put(key, KindBool, value ? "true" : "false");

    public bool GetBool(string key, bool defaultValue = false) =>
        TryRaw(key, KindBool, out var raw) ? raw == "true" : defaultValue;

    /// <summary>Stores any value System.Text.Json can write (records, lists, enums); int, float, string and bool go to their typed slots.</summary>
    public void Set<T>(string key, T value)
    {
        switch (value)
        {
            case int i when typeof(T) == typeof(int):
                SetInt(key, i);
                return;
            case float f when typeof(T) == typeof(float):
                SetFloat(key, f);
                return;
            case string s when typeof(T) == typeof(string):
                SetString(key, s);
                return;
            case bool b when typeof(T) == typeof(bool):
                SetBool(key, b);
                return;
        }
        string raw;
        try
        {
            raw = JsonSerializer.Serialize(value, StoreJson.Options);
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            Log.Error($"Save store: cannot store '{key}' as {typeof(T).Name}: {e.Message}");
            return;
        }
        Put(key, KindJson, raw);
    }

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public T Get<T>(string key, T defaultValue)
    {
        if (typeof(T) == typeof(int))
            return (T)(object)GetInt(key, (int)(object)defaultValue!);
        if (typeof(T) == typeof(float))
            return (T)(object)GetFloat(key, (float)(object)defaultValue!);
        if (typeof(T) == typeof(bool))
            return (T)(object)GetBool(key, (bool)(object)defaultValue!);
        if (typeof(T) == typeof(string))
            return TryRaw(key, KindString, out var s) && TryDeserialize(key, s, out T? text) && text != null ? text : defaultValue;
        return TryRaw(key, KindJson, out var raw) && TryDeserialize(key, raw, out T? v) ? v! : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.Remove(key))
                _version++;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count == 0)
                return;
            _entries.Clear();
            _version++;
        }
    }

    /// <summary>
    /// Writes the file when something changed since the last write. Returns false (and logs) when the
    /// write failed; the old file then stays as it was and the changes are kept for the next Save.
    /// </summary>
    public bool Save()
    {
        byte[] bytes;
        long version;
        lock (_gate)
        {
            if (_version == _savedVersion)
                return true;
            version = _version;
            bytes = Serialize();
        }
        lock (_fileGate)
        {
            lock (_gate)
            {
                // A later Save already wrote a newer state.
                if (_savedVersion >= version)
                    return true;
            }
            if (!WriteAtomically(bytes))
                return false;
            lock (_gate)
            {
                _savedVersion = Math.Max(_savedVersion, version);
            }
        }
        return true;
    }

    private void Put(string key, string kind, string raw)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var old) && old.Kind == kind && old.Raw == raw)
                return;
            _entries[key] = new StoreEntry(kind, raw);
            _version++;
        }
    }

    private bool TryRaw(string key, string kind, out string raw)
    {
        ArgumentNullException.ThrowIfNull(key);
        StoreEntry entry;
        lock (_gate)
        {
            if (!_entries.TryGetValue(key, out entry))
            {
                raw = "";
                return false;
            }
        }
        if (entry.Kind != kind)
        {
            Log.Warning($"Save store: '{key}' holds a {entry.Kind}, not a {kind}; the default is used.");
            raw = "";
            return false;
        }
        raw = entry.Raw;
        return true;
    }

    private static bool TryDeserialize<T>(string key, string raw, out T? value)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(raw, StoreJson.Options);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Save store: '{key}' cannot be read as {typeof(T).Name} ({e.Message}); the default is used.");
            value = default;
            return false;
        }
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256 + _entries.Count * 32);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("entries");
            foreach (var (key, entry) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                writer.WriteString("type", entry.Kind);
                writer.WritePropertyName("value");
                writer.WriteRawValue(entry.Raw, skipInputValidation: true);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private bool WriteAtomically(byte[] bytes)
    {
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var half = bytes.Length / 2;
                stream.Write(bytes, 0, half);
                BeforeCommit?.Invoke(temp);
                stream.Write(bytes, half, bytes.Length - half);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: writing {FilePath} failed, the previous file is kept: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private void Load()
    {
        // A temp file left by a save that never finished holds nothing the real file lacks.
        TryDelete(FilePath + ".tmp");
        if (!File.Exists(FilePath))
            return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read ({e.Message})");
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            _entries.Clear();
            SetAside($"is not a valid save file ({e.Message})");
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("entries", out var entries)
            || entries.ValueKind != JsonValueKind.Object)
            throw new FormatException("no entries object");
        foreach (var item in entries.EnumerateObject())
        {
            var value = item.Value;
            if (value.ValueKind != JsonValueKind.Object
                || !value.TryGetProperty("type", out var type)
                || type.ValueKind != JsonValueKind.String
                || !value.TryGetProperty("value", out var raw)
                || !IsKnownKind(type.GetString()!))
            {
                Log.Error($"Save store: entry '{item.Name}' in {FilePath} is malformed and was dropped.");
                continue;
            }
            _entries[item.Name] = new StoreEntry(type.GetString()!, raw.GetRawText());
        }
    }

    private static bool IsKnownKind(string kind) =>
        kind is KindInt or KindFloat or KindString or KindBool or KindJson;

    private void SetAside(string reason)
    {
        var aside = $"{FilePath}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (var n = 1; File.Exists(aside); n++)
            aside = $"{FilePath}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(FilePath, aside);
            Log.Error($"Save store: {FilePath} {reason}; moved to {Path.GetFileName(aside)}, starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: {FilePath} {reason} and could not be moved aside ({e.Message}); starting empty.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save store: cannot delete {path}: {e.Message}");
        }
    }
}
