using System.Globalization;
using Shared.IO;

namespace Graxel;

/// <summary>
/// A world's save slot on disk: "Saves/SaveSlot{n}" with six chunk files of 32 columns, "icon.png" and the
/// manifest. A save writes a complete new folder beside the old one (every file flushed, the manifest last)
/// and swaps it in only when all of it was written; a load reads and checks all six chunks into a separate
/// grid that the caller copies in only on success.
/// </summary>
public static class WorldSaveFiles
{
    public const string SavesFolder = "Saves";
    public const string IconFile = "icon.png";
    public const int SlotCount = 10;

    private const string NewSuffix = ".new";
    private const string OldSuffix = ".old";
    private const int MaxChunks = (GridMetrics.Width + ChunkSerializer.ChunkColumns - 1) / ChunkSerializer.ChunkColumns;

    public static bool IsValidSlot(int slotId) => slotId is >= 0 and < SlotCount;

    public static string ChunkFileName(int chunk) => "Chunk" + chunk + ".txt";

    public static int ChunkCount(int width) => (width + ChunkSerializer.ChunkColumns - 1) / ChunkSerializer.ChunkColumns;

    public static string SlotPath(string dataPath, int slotId) => Path.Combine(dataPath, SavesFolder, "SaveSlot" + slotId);

    /// <summary>
    /// The slot folder, created with "Saves" when missing. When the folder is missing after a swap that was cut
    /// short, the newest complete copy beside it (new or previous files, checked against their manifest) takes
    /// its place first.
    /// </summary>
    public static string GetSlotDirectory(string dataPath, int slotId)
    {
        Directory.CreateDirectory(Path.Combine(dataPath, SavesFolder));
        var path = SlotPath(dataPath, slotId);
        if (SafeFile.KindOf(path) == EntryKind.Missing)
        {
            Recover(path, slotId);
        }

        if (SafeFile.KindOf(path) == EntryKind.Missing)
        {
            Directory.CreateDirectory(path);
        }

        return path;
    }

    /// <summary>
    /// Removes every trace of a slot: its folder and any new or previous copy beside it, so that no older
    /// world can come back. False (logged) when something could not be removed.
    /// </summary>
    public static bool DeleteSlot(string dataPath, int slotId)
    {
        var saves = Path.Combine(dataPath, SavesFolder);
        if (SafeFile.KindOf(saves) == EntryKind.Missing)
        {
            return true;
        }

        var name = "SaveSlot" + slotId;
        bool ok = true;
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(saves))
            {
                var entryName = Path.GetFileName(entry);
                if (entryName == name || entryName.StartsWith(name + ".", StringComparison.Ordinal))
                {
                    ok &= TryDelete(entry, "Delete");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SimulationLog.LogError("Delete: the saves folder cannot be listed: " + e.Message);
            return false;
        }

        SafeFile.FlushFolder(saves);
        return ok;
    }

    /// <summary>Writes one file; the default writes it and flushes it to the disk. Tests put a failing writer here.</summary>
    public delegate Task FileWriter(string path, byte[] bytes);

    public static Task DefaultWriter(string path, byte[] bytes) => SafeFile.WriteDurablyAsync(path, bytes);

    /// <summary>
    /// Saves the grid into the slot folder: six chunk tasks and the icon into a new folder, the manifest, then
    /// the swap. False (logged) when any file failed; the slot then holds exactly what it held before. Float
    /// members that a record may not hold are written as their material's defaults (from
    /// <paramref name="materials"/>) and logged. The grid must not change until the task ends.
    /// </summary>
    public static async Task<bool> SaveAsync(Pixel[] buffer, int width, int height, string slotDirectory, byte[] iconPng,
        FileWriter? writer = null, PixelFactory? materials = null)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        writer ??= DefaultWriter;
        var staging = PrepareStaging(slotDirectory.TrimEnd(Path.DirectorySeparatorChar));
        if (staging == null)
        {
            return false;
        }

        int chunks = ChunkCount(width);
        var tasks = new Task<SlotManifestEntry>[chunks + 1];
        for (int k = 0; k < chunks; k++)
        {
            int chunk = k;
            tasks[k] = Task.Run(() => SaveChunk(buffer, width, height, chunk, Path.Combine(staging, ChunkFileName(chunk)), writer, materials));
        }

        tasks[chunks] = Task.Run(async () =>
        {
            await writer(Path.Combine(staging, IconFile), iconPng).ConfigureAwait(false);
            return SlotManifest.Describe(iconPng);
        });

        bool ok = await WaitAll(tasks, "Save").ConfigureAwait(false);
        if (ok)
        {
            var files = new Dictionary<string, SlotManifestEntry>(StringComparer.Ordinal);
            for (int k = 0; k < chunks; k++)
            {
                files[ChunkFileName(k)] = tasks[k].Result;
            }

            files[IconFile] = tasks[chunks].Result;
            var manifest = new SlotManifest(DateTime.UtcNow, files);
            try
            {
                await writer(Path.Combine(staging, SlotManifest.FileName), manifest.ToJson()).ConfigureAwait(false);
                SafeFile.FlushFolder(staging);
            }
            catch (Exception e)
            {
                SimulationLog.LogError("Save: the manifest could not be written: " + e.Message);
                ok = false;
            }
        }

        if (!ok)
        {
            TryDelete(staging, "Save");
            return false;
        }

        return Swap(staging, slotDirectory.TrimEnd(Path.DirectorySeparatorChar));
    }

    /// <summary>Writes the chunk of columns 32k to 32k + 31 of every row to path; the result describes the bytes written.</summary>
    public static async Task<SlotManifestEntry> SaveChunk(Pixel[] buffer, int width, int height, int chunk, string path,
        FileWriter? writer = null, PixelFactory? materials = null)
    {
        int minX = chunk * ChunkSerializer.ChunkColumns;
        int maxX = Math.Min(minX + ChunkSerializer.ChunkColumns, width);
        var bytes = ChunkSerializer.Write(buffer, width, height, minX, maxX, materials, out int replaced);
        if (replaced > 0)
        {
            SimulationLog.LogError("Save: chunk " + chunk + " held " + replaced
                + " temperature or charge values that were not finite or out of range; they were written as their material's defaults");
        }

        await (writer ?? DefaultWriter)(path, bytes).ConfigureAwait(false);
        return SlotManifest.Describe(bytes);
    }

    /// <summary>
    /// Reads the slot's six chunks into a new grid of width × height. Null (each fault logged) when the slot is
    /// not a folder, its manifest is damaged, or any chunk is missing, not a regular file, too large, does not
    /// match the manifest, is not a chunk, holds a bad record or too few rows. A slot without a manifest (written
    /// before there was one) is checked by its records alone.
    /// </summary>
    public static async Task<Pixel[]?> LoadAsync(string slotDirectory, int width, int height)
    {
        var kind = SafeFile.KindOf(slotDirectory);
        if (kind != EntryKind.Folder)
        {
            SimulationLog.LogError("Load: " + slotDirectory + " is " + SafeFile.Describe(kind) + ", not a slot folder");
            return null;
        }

        if (!TryReadManifest(slotDirectory, out var manifest, out var error))
        {
            SimulationLog.LogError("Load: " + Path.Combine(slotDirectory, SlotManifest.FileName) + " " + error);
            return null;
        }

        var grid = new Pixel[width * height];
        int chunks = ChunkCount(width);
        var tasks = new Task<bool>[chunks];
        for (int k = 0; k < chunks; k++)
        {
            int chunk = k;
            tasks[k] = Task.Run(() => LoadChunk(grid, width, height, chunk, Path.Combine(slotDirectory, ChunkFileName(chunk)), manifest));
        }

        bool ok = await WaitAll(tasks, "Load").ConfigureAwait(false);
        foreach (var t in tasks)
        {
            ok &= t.IsCompletedSuccessfully && t.Result;
        }

        return ok ? grid : null;
    }

    /// <summary>Reads one chunk into the grid's columns of that chunk; false (logged) and nothing written when it is not a valid chunk.</summary>
    public static bool LoadChunk(Pixel[] grid, int width, int height, int chunk, string path, SlotManifest? manifest)
    {
        if (!SafeFile.TryRead(path, ChunkSerializer.MaxFileBytes, out var bytes, out _, out var problem))
        {
            SimulationLog.LogError("Load: " + path + " " + problem);
            return false;
        }

        var content = SafeFile.WithoutBom(bytes);
        if (manifest != null && !manifest.Matches(ChunkFileName(chunk), content, out var mismatch))
        {
            SimulationLog.LogError("Load: " + path + " " + mismatch);
            return false;
        }

        if (!ChunkSerializer.TryRead(content, chunk, height, out var records, out var error))
        {
            SimulationLog.LogError("Load: " + path + " is not a valid chunk: " + error);
            return false;
        }

        int minX = chunk * ChunkSerializer.ChunkColumns;
        int columns = Math.Min(ChunkSerializer.ChunkColumns, width - minX);
        for (int row = 0; row < height; row++)
        {
            for (int i = 0; i < columns; i++)
            {
                grid[minX + i + row * width] = records![i + ChunkSerializer.ChunkColumns * row];
            }
        }

        return true;
    }

    /// <summary>The slot's manifest, or none when the slot has none; false when one stands there but cannot be used.</summary>
    private static bool TryReadManifest(string directory, out SlotManifest? manifest, out string error)
    {
        manifest = null;
        var path = Path.Combine(directory, SlotManifest.FileName);
        if (!SafeFile.TryRead(path, SlotManifest.MaxFileBytes, out var bytes, out var kind, out error))
        {
            if (kind != EntryKind.Missing)
            {
                return false;
            }

            error = "";
            return true;
        }

        if (!SlotManifest.TryParse(SafeFile.WithoutBom(bytes), out manifest, out error))
        {
            error = "is damaged: " + error;
            return false;
        }

        return true;
    }

    /// <summary>
    /// A folder that holds a manifest listing the icon and the first chunk, every listed file a regular file
    /// that matches it.
    /// </summary>
    private static bool IsComplete(string directory, out DateTime savedAt)
    {
        savedAt = default;
        if (SafeFile.KindOf(directory) != EntryKind.Folder || !TryReadManifest(directory, out var manifest, out _) || manifest == null
            || !manifest.Files.ContainsKey(IconFile) || !manifest.Files.ContainsKey(ChunkFileName(0)))
        {
            return false;
        }

        foreach (var name in manifest.Files.Keys)
        {
            if (!IsSlotFileName(name)
                || !SafeFile.TryRead(Path.Combine(directory, name), ChunkSerializer.MaxFileBytes, out var bytes, out _, out _)
                || !manifest.Matches(name, SafeFile.WithoutBom(bytes), out _))
            {
                return false;
            }
        }

        savedAt = manifest.SavedAtUtc;
        return true;
    }

    // Only names a save writes are ever opened, so a manifest cannot point outside the folder.
    private static bool IsSlotFileName(string name)
    {
        if (name == IconFile)
        {
            return true;
        }

        return name.StartsWith("Chunk", StringComparison.Ordinal) && name.EndsWith(".txt", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(5, name.Length - 9), NumberStyles.None, CultureInfo.InvariantCulture, out int k)
            && k < MaxChunks && name == ChunkFileName(k);
    }

    private static void Recover(string path, int slotId)
    {
        string[] copies = [path + NewSuffix, path + OldSuffix];
        string? best = null;
        DateTime bestTime = default;
        foreach (var copy in copies)
        {
            if (IsComplete(copy, out var savedAt) && (best == null || savedAt > bestTime))
            {
                best = copy;
                bestTime = savedAt;
            }
        }

        if (best == null)
        {
            return;
        }

        try
        {
            Directory.Move(best, path);
            SafeFile.FlushFolder(Path.GetDirectoryName(path)!);
            SimulationLog.LogInfo("Save slot " + slotId + " restored from its " + (best.EndsWith(NewSuffix, StringComparison.Ordinal) ? "new" : "previous")
                + " files after an interrupted save");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SimulationLog.LogError("Save slot " + slotId + " could not be restored from " + best + ": " + e.Message);
            return;
        }

        foreach (var copy in copies)
        {
            TryDelete(copy, "Save");
        }
    }

    // A stray file or folder under the staging name is cleared; one that cannot be cleared is stepped around.
    private static string? PrepareStaging(string slotDirectory)
    {
        var staging = slotDirectory + NewSuffix;
        if (!TryDelete(staging, "Save"))
        {
            staging = slotDirectory + NewSuffix + "-" + Guid.NewGuid().ToString("N")[..8];
        }

        try
        {
            Directory.CreateDirectory(staging);
            return staging;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SimulationLog.LogError("Save: cannot prepare " + staging + ": " + e.Message);
            return null;
        }
    }

    private static async Task<bool> WaitAll(Task[] tasks, string what)
    {
        try
        {
            await Task.WhenAll(tasks).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Each failure is reported below; WhenAll rethrows only the first.
        }

        bool ok = true;
        foreach (var t in tasks)
        {
            if (!t.IsCompletedSuccessfully)
            {
                ok = false;
                SimulationLog.LogError(what + ": a file task failed: " + (t.Exception?.GetBaseException().Message ?? "cancelled"));
            }
        }

        return ok;
    }

    private static bool Swap(string staging, string slotDirectory)
    {
        var saves = Path.GetDirectoryName(slotDirectory)!;
        var old = slotDirectory + OldSuffix;
        if (!TryDelete(old, "Save"))
        {
            old = slotDirectory + OldSuffix + "-" + Guid.NewGuid().ToString("N")[..8];
        }

        try
        {
            if (SafeFile.KindOf(slotDirectory) != EntryKind.Missing)
            {
                SafeFile.MoveEntry(slotDirectory, old);
            }

            Directory.Move(staging, slotDirectory);
            SafeFile.FlushFolder(saves);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SimulationLog.LogError("Save: the new files could not replace the slot: " + e.Message);
            if (SafeFile.KindOf(slotDirectory) == EntryKind.Missing && SafeFile.KindOf(old) != EntryKind.Missing)
            {
                try
                {
                    SafeFile.MoveEntry(old, slotDirectory);
                }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
                {
                    SimulationLog.LogError("Save: the previous files stay in " + old + ": " + e2.Message);
                }
            }

            TryDelete(staging, "Save");
            return false;
        }

        TryDelete(old, "Save");
        return true;
    }

    private static bool TryDelete(string path, string what)
    {
        try
        {
            SafeFile.DeleteEntry(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SimulationLog.LogError(what + ": " + path + " could not be removed: " + e.Message);
            return false;
        }
    }
}
