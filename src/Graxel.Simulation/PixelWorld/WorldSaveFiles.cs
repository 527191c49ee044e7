namespace Graxel;

/// <summary>
/// A world's save slot on disk: "Saves/SaveSlot{n}" with six chunk files of 32 columns and "icon.png".
/// A save writes a complete new folder beside the old one and swaps it in only when every file was written;
/// a load reads and checks all six chunks into a separate grid that the caller copies in only on success.
/// </summary>
public static class WorldSaveFiles
{
    public const string SavesFolder = "Saves";
    public const string IconFile = "icon.png";
    public const int SlotCount = 10;

    private const string NewSuffix = ".new";
    private const string OldSuffix = ".old";

    public static bool IsValidSlot(int slotId) => slotId is >= 0 and < SlotCount;

    public static string ChunkFileName(int chunk) => "Chunk" + chunk + ".txt";

    public static int ChunkCount(int width) => (width + ChunkSerializer.ChunkColumns - 1) / ChunkSerializer.ChunkColumns;

    /// <summary>
    /// The slot folder, created with "Saves" when missing. A slot whose swap was cut short between its two
    /// renames is put back from the previous folder first.
    /// </summary>
    public static string GetSlotDirectory(string dataPath, int slotId)
    {
        var saves = Path.Combine(dataPath, SavesFolder);
        Directory.CreateDirectory(saves);
        var path = Path.Combine(saves, "SaveSlot" + slotId);
        var old = path + OldSuffix;
        if (!Directory.Exists(path) && Directory.Exists(old))
        {
            Directory.Move(old, path);
            SimulationLog.LogInfo("Save slot " + slotId + " restored from its previous files after an interrupted save");
        }

        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Writes one file; the default writes bytes asynchronously. Tests put a failing writer here.</summary>
    public delegate Task FileWriter(string path, byte[] bytes);

    public static Task DefaultWriter(string path, byte[] bytes) => File.WriteAllBytesAsync(path, bytes);

    /// <summary>
    /// Saves the grid into the slot folder: six chunk tasks and the icon into a new folder, then the swap.
    /// False (logged) when any file failed; the slot then holds exactly what it held before.
    /// The grid must not change until the task ends.
    /// </summary>
    public static async Task<bool> SaveAsync(Pixel[] buffer, int width, int height, string slotDirectory, byte[] iconPng, FileWriter? writer = null)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        writer ??= DefaultWriter;
        var staging = slotDirectory.TrimEnd(Path.DirectorySeparatorChar) + NewSuffix;
        try
        {
            if (Directory.Exists(staging))
            {
                Directory.Delete(staging, recursive: true);
            }

            Directory.CreateDirectory(staging);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SimulationLog.LogError("Save: cannot prepare " + staging + ": " + e.Message);
            return false;
        }

        int chunks = ChunkCount(width);
        var tasks = new Task[chunks + 1];
        for (int k = 0; k < chunks; k++)
        {
            int chunk = k;
            tasks[k] = Task.Run(() => SaveChunk(buffer, width, height, chunk, Path.Combine(staging, ChunkFileName(chunk)), writer));
        }

        tasks[chunks] = Task.Run(() => writer(Path.Combine(staging, IconFile), iconPng));

        bool ok = await WaitAll(tasks, "Save").ConfigureAwait(false);
        if (!ok)
        {
            TryDelete(staging);
            return false;
        }

        return Swap(staging, slotDirectory);
    }

    /// <summary>Writes the chunk of columns 32k to 32k + 31 of every row to path.</summary>
    public static Task SaveChunk(Pixel[] buffer, int width, int height, int chunk, string path, FileWriter? writer = null)
    {
        int minX = chunk * ChunkSerializer.ChunkColumns;
        int maxX = Math.Min(minX + ChunkSerializer.ChunkColumns, width);
        var bytes = ChunkSerializer.Write(buffer, width, height, minX, maxX);
        return (writer ?? DefaultWriter)(path, bytes);
    }

    /// <summary>
    /// Reads the slot's six chunks into a new grid of width × height. Null (each fault logged) when any chunk is
    /// missing, unreadable, not a chunk, holds a bad record or too few rows.
    /// </summary>
    public static async Task<Pixel[]?> LoadAsync(string slotDirectory, int width, int height)
    {
        var grid = new Pixel[width * height];
        int chunks = ChunkCount(width);
        var tasks = new Task<bool>[chunks];
        for (int k = 0; k < chunks; k++)
        {
            int chunk = k;
            tasks[k] = Task.Run(() => LoadChunk(grid, width, height, chunk, Path.Combine(slotDirectory, ChunkFileName(chunk))));
        }

        bool ok = await WaitAll(tasks, "Load").ConfigureAwait(false);
        foreach (var t in tasks)
        {
            ok &= t.IsCompletedSuccessfully && t.Result;
        }

        return ok ? grid : null;
    }

    /// <summary>Reads one chunk into the grid's columns of that chunk; false (logged) and nothing written when it is not a valid chunk.</summary>
    public static async Task<bool> LoadChunk(Pixel[] grid, int width, int height, int chunk, string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                SimulationLog.LogError("Load: " + path + " is missing");
                return false;
            }

            if (info.Length > ChunkSerializer.MaxFileBytes)
            {
                SimulationLog.LogError("Load: " + path + " is too large (" + info.Length + " bytes)");
                return false;
            }

            bytes = await File.ReadAllBytesAsync(path).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SimulationLog.LogError("Load: " + path + " cannot be read: " + e.Message);
            return false;
        }

        if (!ChunkSerializer.TryRead(bytes, chunk, height, out var records, out var error))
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
        var old = slotDirectory + OldSuffix;
        try
        {
            if (Directory.Exists(old))
            {
                Directory.Delete(old, recursive: true);
            }

            if (Directory.Exists(slotDirectory))
            {
                Directory.Move(slotDirectory, old);
            }

            Directory.Move(staging, slotDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SimulationLog.LogError("Save: the new files could not replace the slot: " + e.Message);
            if (!Directory.Exists(slotDirectory) && Directory.Exists(old))
            {
                try
                {
                    Directory.Move(old, slotDirectory);
                }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
                {
                    SimulationLog.LogError("Save: the previous files stay in " + old + ": " + e2.Message);
                }
            }

            TryDelete(staging);
            return false;
        }

        TryDelete(old);
        return true;
    }

    private static void TryDelete(string directory)
    {
        try
        {
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SimulationLog.LogError("Save: " + directory + " could not be removed: " + e.Message);
        }
    }
}
