/*
 * Works out the game's folder on the first read of Path and keeps it; Set replaces it at any time.
 */
namespace Engine;

/// <summary>The application's persistent data folder: $XDG_DATA_HOME/{game} unless overridden.</summary>
public static class DataFolder
{
    private static string? _path;

    /// <summary>
    /// Has no effect on Path once that has been read or Set has been called.
    /// </summary>
    public static string GameName { get; set; } = "Graxel";

    public static string Path
    {
        get
        {
            _path ??= DefaultFor(GameName);
            return _path;
        }
    }

    /// <summary>Points the data folder elsewhere (--data-dir, tests) and creates it.</summary>
    public static void Set(string path)
    {
        // Made absolute, so a later change of working directory does not move the folder.
        _path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(_path);
    }

    public static void EnsureExists() => Directory.CreateDirectory(Path);

    public static string DefaultFor(string gameName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored like an empty one, and Linux then uses
        // ~/.local/share.
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, gameName);
        if (OperatingSystem.IsLinux())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home))
                return System.IO.Path.Combine(home, ".local", "share", gameName);
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), gameName);
    }
}
