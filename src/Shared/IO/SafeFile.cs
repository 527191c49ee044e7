using System.Runtime.InteropServices;

namespace Shared.IO;

/// <summary>
/// Reading and writing the game's own files without trusting what sits at a path: only a regular file is
/// opened for reading (a link, pipe, device or folder is refused unopened, since opening a pipe blocks), a read
/// stops at its limit whatever size the file reports, and a durable write reaches the disk before it returns.
/// Linked into the engine and the simulation core, which share no other code.
/// </summary>
internal static class SafeFile
{
    private const int TypeMask = 0xF000;
    private static bool _nativeMissing;

    /// <summary>The kind of entry at <paramref name="path"/>; a link is reported as a link, never followed.</summary>
    public static EntryKind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows() && !_nativeMissing)
        {
            try
            {
                var status = new byte[256];
                if (LStat(path, status) != 0)
                    return File.Exists(path) || Directory.Exists(path) ? EntryKind.Other : EntryKind.Missing;
                return (BitConverter.ToInt32(status, 4) & TypeMask) switch
                {
                    0x8000 => EntryKind.File,
                    0x4000 => EntryKind.Folder,
                    0xA000 => EntryKind.Link,
                    0x1000 => EntryKind.Pipe,
                    0x2000 or 0x6000 => EntryKind.Device,
                    0xC000 => EntryKind.Socket,
                    _ => EntryKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeMissing = true;
            }
        }
        return KindFromAttributes(path);
    }

    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Missing => "missing",
        EntryKind.File => "a file",
        EntryKind.Folder => "a folder",
        EntryKind.Link => "a link",
        EntryKind.Pipe => "a named pipe",
        EntryKind.Device => "a device",
        EntryKind.Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.
    /// False, with <paramref name="kind"/> and a reason, when it is missing, not a regular file, larger than the
    /// limit or cannot be read.
    /// </summary>
    public static bool TryRead(string path, long maxBytes, out byte[] bytes, out EntryKind kind, out string problem)
    {
        bytes = [];
        kind = KindOf(path);
        if (kind != EntryKind.File)
        {
            problem = kind == EntryKind.Missing ? "is missing" : "is " + Describe(kind) + ", not a regular file";
            return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (!stream.CanSeek)
            {
                kind = EntryKind.Other;
                problem = "is not a regular file";
                return false;
            }
            var reported = stream.Length;
            if (reported > maxBytes)
            {
                problem = "is larger than " + maxBytes + " bytes (" + reported + ")";
                return false;
            }
            var data = new MemoryStream((int)Math.Clamp(reported, 0, Math.Min(maxBytes, int.MaxValue - 64)));
            var block = new byte[64 * 1024];
            long total = 0;
            int n;
            while ((n = stream.Read(block, 0, block.Length)) > 0)
            {
                total += n;
                if (total > maxBytes)
                {
                    problem = "is larger than " + maxBytes + " bytes";
                    return false;
                }
                data.Write(block, 0, n);
            }
            bytes = data.Length == data.Capacity ? data.GetBuffer() : data.ToArray();
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// As <see cref="TryRead"/>, for the regular file at <paramref name="path"/> or at the final target of a link
    /// there (<paramref name="target"/>, the path itself when it is no link or leads nowhere).
    /// </summary>
    public static bool TryReadFollowingLink(string path, long maxBytes, out byte[] bytes, out EntryKind kind, out string target, out string problem)
    {
        target = path;
        if (KindOf(path) == EntryKind.Link)
        {
            if (!TryFollowLink(path, out var final))
            {
                bytes = [];
                kind = EntryKind.Link;
                problem = "is a link that leads nowhere";
                return false;
            }
            target = final;
        }
        return TryRead(target, maxBytes, out bytes, out kind, out problem);
    }

    /// <summary>The last target of the link at <paramref name="path"/>; a link to a link is followed to its end, a loop or a missing target fails.</summary>
    private static bool TryFollowLink(string path, out string target)
    {
        target = path;
        try
        {
            var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
            if (final == null)
                return false;
            target = final.FullName;
            return KindOf(target) != EntryKind.Link;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The text after a UTF-8 byte-order mark, or all of it when there is none.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes[3..] : bytes;

    /// <summary>
    /// Writes a new file at <paramref name="path"/> and flushes it to the disk. Whatever stood at the path (a
    /// stray link included) is removed first, so the write never lands anywhere else.
    /// </summary>
    public static async Task WriteDurablyAsync(string path, byte[] bytes)
    {
        DeleteEntry(path);
        await using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.Asynchronous);
        await stream.WriteAsync(bytes).ConfigureAwait(false);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Writes <paramref name="write"/>'s output to a new file at path and flushes it to the disk.</summary>
    public static void WriteDurably(string path, Action<FileStream> write)
    {
        DeleteEntry(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
        write(stream);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Flushes a folder's entries (creations and renames) to the disk; nothing where the system cannot.</summary>
    public static void FlushFolder(string path)
    {
        if (OperatingSystem.IsWindows() || _nativeMissing)
            return;
        try
        {
            var fd = Open(path, 0, 0);
            if (fd < 0)
                return;
            FSync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
        }
    }

    /// <summary>Removes a file, link or folder with everything in it; links inside are removed, not followed.</summary>
    public static void DeleteEntry(string path)
    {
        switch (KindOf(path))
        {
            case EntryKind.Missing:
                return;
            case EntryKind.Folder:
                Directory.Delete(path, recursive: true);
                return;
            default:
                File.Delete(path);
                return;
        }
    }

    /// <summary>Renames a file, link or folder (the entry itself, never what a link points to).</summary>
    public static void MoveEntry(string from, string to)
    {
        // A link to a folder is moved as a folder would be: rename acts on the link itself.
        var kind = KindOf(from);
        if (kind == EntryKind.Folder || (kind == EntryKind.Link && Directory.Exists(from)))
            Directory.Move(from, to);
        else
            File.Move(from, to);
    }

    private static EntryKind KindFromAttributes(string path)
    {
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return EntryKind.Missing;
        }
        if ((attributes & FileAttributes.ReparsePoint) != 0)
            return EntryKind.Link;
        if ((attributes & FileAttributes.Directory) != 0)
            return EntryKind.Folder;
        return (attributes & FileAttributes.Device) != 0 ? EntryKind.Device : EntryKind.File;
    }

    // The runtime's own native layer: lstat with a fixed layout whose second int is the mode.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open")]
    private static extern nint Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FSync")]
    private static extern int FSync(nint fd);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Close")]
    private static extern int Close(nint fd);
}
