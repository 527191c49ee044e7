using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Shared.IO;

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
/// Every successful write also replaces "&lt;name&gt;.bak", the last record known whole. When the file cannot be
/// read whole, it is set aside and the store starts from that copy (logged); an entry dropped as damaged is taken
/// from it too. A write that would be larger than the read limit is refused, so the next start can always read it.
/// </para>
/// <para>
/// Only a regular file is opened, and read up to <see cref="MaxFileBytes"/>. A file that cannot be read or
/// parsed (or a pipe, device, link, folder or huge file in its place) is moved aside as
/// "&lt;name&gt;.corrupt-&lt;timestamp&gt;", logged as an error, and the store starts empty; a file with damaged
/// entries is copied aside the same way and its good entries are kept. The last few are kept. Open never
/// throws. Reading a key stored as another type logs a warning and returns the default. Records and enums go through System.Text.Json with public fields included; private
/// fields need [JsonInclude]; delegate members are never stored. All members are thread-safe.
/// </para>
/// </summary>
public sealed class KeyValueStore
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>A store holds a few settings and the player's record; anything larger is not ours.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>How many copies set aside are kept beside the store.</summary>
    public const int KeptAside = 5;

    private const string AsideInfix = ".corrupt-";

    /// <summary>Ending of the last-good copy beside the file.</summary>
    public const string BackupSuffix = ".bak";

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

    /// <summary>Full path of the last-good copy, replaced after every successful write.</summary>
    public string BackupPath => FilePath + BackupSuffix;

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

    /// <summary>Opens the store kept at <paramref name="path"/> (read now; a missing or unusable file is an empty store).</summary>
    public static KeyValueStore Open(string path)
    {
        var store = new KeyValueStore(Path.GetFullPath(path));
        try
        {
            store.Load();
            // What came back from the last-good copy is written at once, so the next start finds it too.
            if (store.HasUnsavedChanges)
                store.Save();
        }
        catch (Exception e)
        {
            store._entries.Clear();
            Log.Error($"Save store: {store.FilePath} could not be opened ({e.Message}); starting empty.");
        }
        return store;
    }

    /// <summary>
    /// Copies the file as it is on the disk aside (time-stamped, beside it) before anything overwrites it, and
    /// logs where. The path of the copy, or null when there was nothing to copy or the copy failed.
    /// </summary>
    public string? CopyAside(string reason)
    {
        lock (_fileGate)
        {
            if (SafeFile.KindOf(FilePath) != EntryKind.File)
                return null;
            var aside = AsidePath();
            try
            {
                File.Copy(FilePath, aside);
                Log.Error($"Save store: {FilePath} {reason}; a copy is kept as {aside}.");
                PruneAside();
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save store: {FilePath} {reason} and could not be copied aside ({e.Message}).");
                return null;
            }
        }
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
        if (bytes.LongLength > MaxFileBytes)
        {
            Log.Error($"Save store: not writing {FilePath}: {bytes.LongLength} bytes is more than the {MaxFileBytes} the next start reads; the previous file is kept.");
            return false;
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
            var folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
            SafeFile.WriteDurably(temp, stream =>
            {
                var half = bytes.Length / 2;
                stream.Write(bytes, 0, half);
                BeforeCommit?.Invoke(temp);
                stream.Write(bytes, half, bytes.Length - half);
            });
            File.Move(temp, FilePath, overwrite: true);
            SafeFile.FlushFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: writing {FilePath} failed, the previous file is kept: {e.Message}");
            TryDelete(temp);
            return false;
        }
        WriteBackup(bytes);
        return true;
    }

    // Only after the file itself is safely in place: the copy then never holds what the file does not.
    private void WriteBackup(byte[] bytes)
    {
        var temp = BackupPath + ".tmp";
        try
        {
            SafeFile.WriteDurably(temp, stream => stream.Write(bytes));
            File.Move(temp, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save store: the last-good copy {BackupPath} could not be written: {e.Message}");
            TryDelete(temp);
        }
    }

    private void Load()
    {
        // A temp file left by a save that never finished holds nothing the real file lacks.
        TryDelete(FilePath + ".tmp");
        TryDelete(BackupPath + ".tmp");
        if (!SafeFile.TryRead(FilePath, MaxFileBytes, out var bytes, out var kind, out var problem))
        {
            if (kind == EntryKind.Missing)
                return;
            SetAside(problem);
            RestoreFromBackup();
            return;
        }
        List<string> dropped;
        try
        {
            dropped = Parse(SafeFile.WithoutBom(bytes), _entries, FilePath);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            _entries.Clear();
            SetAside($"is not a valid save file ({e.Message})");
            RestoreFromBackup();
            return;
        }
        if (dropped.Count == 0)
            return;
        CopyAside($"held {dropped.Count} damaged {(dropped.Count == 1 ? "entry" : "entries")}, which were dropped");
        var backup = ReadBackup();
        var restored = dropped.Where(key => backup != null && backup.ContainsKey(key)).ToArray();
        foreach (var key in restored)
            _entries[key] = backup![key];
        if (restored.Length > 0)
        {
            _version++;
            Log.Error($"Save store: {string.Join(", ", restored)} restored from {BackupPath}.");
        }
    }

    // After the file was set aside: the last-good copy, when it reads whole, is the store.
    private void RestoreFromBackup()
    {
        var backup = ReadBackup();
        if (backup == null || backup.Count == 0)
        {
            Log.Error($"Save store: no usable last-good copy at {BackupPath}; starting empty.");
            return;
        }
        foreach (var (key, entry) in backup)
            _entries[key] = entry;
        _version++;
        Log.Error($"Save store: {backup.Count} {(backup.Count == 1 ? "entry" : "entries")} restored from {BackupPath} ({string.Join(", ", backup.Keys.Order(StringComparer.Ordinal))}).");
    }

    // The entries of the last-good copy, or null when it is missing or not whole.
    private Dictionary<string, StoreEntry>? ReadBackup()
    {
        if (!SafeFile.TryRead(BackupPath, MaxFileBytes, out var bytes, out var kind, out var problem))
        {
            if (kind != EntryKind.Missing)
                Log.Error($"Save store: the last-good copy {BackupPath} {problem}; it is not used.");
            return null;
        }
        var entries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        try
        {
            return Parse(SafeFile.WithoutBom(bytes), entries, BackupPath).Count == 0 ? entries : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Error($"Save store: the last-good copy {BackupPath} is damaged too ({e.Message}); it is not used.");
            return null;
        }
    }

    /// <summary>
    /// The value stored under <paramref name="key"/> in the last-good copy, for a caller that found the current
    /// one damaged in a way the store cannot see (a record missing a member). False when there is none.
    /// </summary>
    public bool TryGetLastGood<T>(string key, out T value)
    {
        value = default!;
        Dictionary<string, StoreEntry>? backup;
        lock (_fileGate)
        {
            backup = ReadBackup();
        }
        if (backup == null || !backup.TryGetValue(key, out var entry) || entry.Kind != KindJson)
            return false;
        if (!TryDeserialize(key, entry.Raw, out T? read) || read == null)
            return false;
        value = read;
        return true;
    }

    // The keys of the entries dropped.
    private static List<string> Parse(ReadOnlySpan<byte> bytes, Dictionary<string, StoreEntry> into, string path)
    {
        using var doc = JsonDocument.Parse(bytes.ToArray());
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("entries", out var entries)
            || entries.ValueKind != JsonValueKind.Object)
            throw new FormatException("no entries object");
        var dropped = new List<string>();
        foreach (var item in entries.EnumerateObject())
        {
            var value = item.Value;
            if (value.ValueKind != JsonValueKind.Object
                || !value.TryGetProperty("type", out var type)
                || type.ValueKind != JsonValueKind.String
                || !value.TryGetProperty("value", out var raw)
                || !IsKnownKind(type.GetString()!))
            {
                Log.Error($"Save store: entry '{item.Name}' in {path} is malformed and was dropped.");
                dropped.Add(item.Name);
                continue;
            }
            into[item.Name] = new StoreEntry(type.GetString()!, raw.GetRawText());
        }
        return dropped;
    }

    private static bool IsKnownKind(string kind) =>
        kind is KindInt or KindFloat or KindString or KindBool or KindJson;

    private void SetAside(string reason)
    {
        var aside = AsidePath();
        try
        {
            SafeFile.MoveEntry(FilePath, aside);
            Log.Error($"Save store: {FilePath} {reason}; moved to {aside}.");
            PruneAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: {FilePath} {reason} and could not be moved aside ({e.Message}); starting empty.");
        }
    }

    private string AsidePath()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = FilePath + AsideInfix + stamp;
        for (var n = 1; SafeFile.KindOf(aside) != EntryKind.Missing; n++)
            aside = $"{FilePath}{AsideInfix}{stamp}-{n:D2}";
        return aside;
    }

    // The stamps sort by time, so the oldest copies are the first names.
    private void PruneAside()
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            var copies = Directory.GetFileSystemEntries(folder, Path.GetFileName(FilePath) + AsideInfix + "*")
                .Order(StringComparer.Ordinal)
                .ToArray();
            for (var i = 0; i < copies.Length - KeptAside; i++)
                SafeFile.DeleteEntry(copies[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save store: old copies beside {FilePath} could not be removed: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            SafeFile.DeleteEntry(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save store: cannot delete {path}: {e.Message}");
        }
    }
}
