using System.Text;
using Shared.IO;

namespace Engine.Storage;

/// <summary>
/// The one way the game reads a file from the data folder or the assets: only a regular file (or a link whose
/// final target is one) is opened, and never more than the limit of its kind, so a link to /dev/zero, a pipe or
/// a huge file costs nothing. A refusal is one log line naming the file, the reason and what happens instead.
/// </summary>
public static class BoundedFile
{
    /// <summary>A small settings file a player or tester writes by hand (ads, kit keys, remote values).</summary>
    public const long SettingsBytes = 256L * 1024;

    /// <summary>An authored text asset: a level model, a material row, a word table.</summary>
    public const long TextAssetBytes = 8L * 1024 * 1024;

    /// <summary>A picture: an authored texture or a save slot's icon.</summary>
    public const long ImageBytes = 16L * 1024 * 1024;

    /// <summary>A font file.</summary>
    public const long FontBytes = 32L * 1024 * 1024;

    /// <summary>A sound or music file.</summary>
    public const long AudioBytes = 64L * 1024 * 1024;

    /// <summary>True when something stands at the path (a dangling link too), without opening or following it.</summary>
    public static bool Exists(string path) => SafeFile.KindOf(path) != EntryKind.Missing;

    /// <summary>
    /// The bytes of the file at <paramref name="path"/>, at most <paramref name="maxBytes"/>. False when it cannot be
    /// used; then one line "<paramref name="reader"/>: path reason; <paramref name="otherwise"/>." is logged, except
    /// for a missing file when <paramref name="quietWhenMissing"/>. Without <paramref name="followLinks"/> a link is refused
    /// as well (a file of the game's own that should never be one).
    /// </summary>
    public static bool TryRead(string path, long maxBytes, string reader, string otherwise, out byte[] bytes, bool quietWhenMissing = true, bool followLinks = true)
    {
        string target = path, problem;
        EntryKind kind;
        var read = followLinks
            ? SafeFile.TryReadFollowingLink(path, maxBytes, out bytes, out kind, out target, out problem)
            : SafeFile.TryRead(path, maxBytes, out bytes, out kind, out problem);
        if (read)
            return true;
        if (kind != EntryKind.Missing || !quietWhenMissing || target != path)
            Log.Error($"{reader}: {path} {(target == path ? problem : "leads to " + target + ", which " + problem)}; {otherwise}.");
        return false;
    }

    /// <summary>As <see cref="TryRead"/>, as UTF-8 text without a byte-order mark.</summary>
    public static bool TryReadText(string path, long maxBytes, string reader, string otherwise, out string text, bool quietWhenMissing = true)
    {
        if (!TryRead(path, maxBytes, reader, otherwise, out var bytes, quietWhenMissing))
        {
            text = "";
            return false;
        }
        text = Encoding.UTF8.GetString(SafeFile.WithoutBom(bytes));
        return true;
    }
}
