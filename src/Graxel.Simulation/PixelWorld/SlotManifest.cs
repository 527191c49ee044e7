/*
 * Records and checks the length and SHA-256 of the files in a save slot. On saving, Describe turns
 * each file's bytes into an entry, and ToJson writes out the collected entries. On loading,
 * TryParse rebuilds the instance, and Matches compares one file's bytes with its entry. Both
 * directions use the same Hash method, so its text form is part of the stored format. The class
 * works on bytes in memory and leaves disk access and logging to its callers.
 */
using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Graxel;

/// <summary>
/// "manifest.json" beside a slot's chunk files: when the slot was written and each file's length and hash.
/// A save writes it last, so a folder holding a manifest that matches its files is complete, and a load
/// refuses files that changed after the save.
/// </summary>
public sealed class SlotManifest
{
    public const string FileName = "manifest.json";

    /// <summary>Far more than ten entries of a few dozen bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Written by ToJson and required exactly by TryParse, so raising it makes manifests already on
    /// disk unreadable.
    /// </summary>
    private const int FormatVersion = 1;

    public SlotManifest(DateTime savedAtUtc, IReadOnlyDictionary<string, SlotManifestEntry> files)
    {
        SavedAtUtc = savedAtUtc;
        Files = files;
    }

    public DateTime SavedAtUtc { get; }

    public IReadOnlyDictionary<string, SlotManifestEntry> Files { get; }

    public static SlotManifestEntry Describe(ReadOnlySpan<byte> content) => new(content.Length, Hash(content));

    /// <summary>Whether <paramref name="content"/> is what the manifest recorded for <paramref name="name"/>.</summary>
    public bool Matches(string name, ReadOnlySpan<byte> content, out string error)
    {
        if (!Files.TryGetValue(name, out var entry))
        {
            error = "the manifest does not list it";
            return false;
        }

        // The length goes first because it needs no hashing and gives a clearer message: 4 bytes
        // against a recorded 5 fail here.
        if (entry.Length != content.Length)
        {
            error = "holds " + content.Length + " bytes, the manifest says " + entry.Length;
            return false;
        }

        // Ordinal comparison is case-sensitive, so a recorded hash in upper-case hex fails even
        // when the content is the same.
        if (!string.Equals(entry.Sha256, Hash(content), StringComparison.Ordinal))
        {
            error = "does not match the manifest's hash";
            return false;
        }

        error = "";
        return true;
    }

    public byte[] ToJson()
    {
        var output = new ArrayBufferWriter<byte>(1024);
        // The block must end before the output is read: disposing the writer flushes its last
        // bytes into the buffer.
        using (var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteString("savedAt", SavedAtUtc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteStartObject("files");
            foreach (var (name, entry) in Files.OrderBy(f => f.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(name);
                w.WriteNumber("length", entry.Length);
                w.WriteString("sha256", entry.Sha256);
                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return output.WrittenSpan.ToArray();
    }

    public static bool TryParse(ReadOnlySpan<byte> json, out SlotManifest? manifest, out string error)
    {
        manifest = null;
        try
        {
            // The root, "files" and one entry nest three deep, so a depth of 4 leaves one level
            // spare; deeper input throws JsonException and is reported below.
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != FormatVersion)
            {
                error = "not a manifest of version " + FormatVersion;
                return false;
            }

            if (!root.TryGetProperty("savedAt", out var saved) || saved.ValueKind != JsonValueKind.String
                || !DateTime.TryParseExact(saved.GetString(), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var savedAt))
            {
                error = "no valid \"savedAt\"";
                return false;
            }

            if (!root.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Object)
            {
                error = "no \"files\" object";
                return false;
            }

            var map = new Dictionary<string, SlotManifestEntry>(StringComparer.Ordinal);
            foreach (var file in files.EnumerateObject())
            {
                // TryAdd comes last, once length and hash have been read, and also rejects a file
                // name listed twice. The hash text is not checked for form here; a malformed one
                // fails later in Matches.
                if (file.Value.ValueKind != JsonValueKind.Object
                    || !file.Value.TryGetProperty("length", out var length) || !length.TryGetInt64(out var n) || n < 0
                    || !file.Value.TryGetProperty("sha256", out var hash) || hash.ValueKind != JsonValueKind.String
                    || !map.TryAdd(file.Name, new SlotManifestEntry(n, hash.GetString()!)))
                {
                    error = "entry \"" + file.Name + "\" is not valid";
                    return false;
                }
            }

            // Normalised to UTC because WorldSaveFiles.Recover compares these times to pick the
            // newer copy, and DateTime comparison ignores the kind.
            manifest = new SlotManifest(savedAt.ToUniversalTime(), map);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }
    }

    private static string Hash(ReadOnlySpan<byte> content) => Convert.ToHexStringLower(SHA256.HashData(content));
}
