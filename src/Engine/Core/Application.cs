namespace Engine;

/// <summary>Application-wide state: quit, pause, frame-rate target, data folder.</summary>
public static class Application
{
    public static bool isPlaying { get; internal set; }

    public static bool isPaused { get; internal set; }

    public static bool isFocused { get; internal set; } = true;

    /// <summary>The frame-rate target of the window; headless runs ignore it.</summary>
    public static int targetFrameRate { get; set; } = 60;

    public static string persistentDataPath => DataFolder.Path;

    /// <summary>The application's store identifier; the program sets it at start.</summary>
    public static string identifier { get; set; } = "";

    private static volatile bool _quitRequested;

    // Also set from a signal's thread; the frame loop reads it before every frame.
    internal static bool QuitRequested
    {
        get => _quitRequested;
        set => _quitRequested = value;
    }

    /// <summary>Raised once when the application quits, after every OnApplicationQuit.</summary>
    public static event Action? quitting;

    /// <summary>Raised when the application is paused (true) or resumes (false).</summary>
    public static event Action<bool>? pauseChanged;

    public static void Quit() => QuitRequested = true;

    internal static void RaiseQuitting()
    {
        try
        {
            quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "quitting handler");
        }
    }

    internal static void RaisePause(bool paused)
    {
        try
        {
            pauseChanged?.Invoke(paused);
        }
        catch (Exception e)
        {
            Log.Exception(e, "pause handler");
        }
    }

    internal static void Reset()
    {
        isPlaying = false;
        isPaused = false;
        isFocused = true;
        targetFrameRate = 60;
        QuitRequested = false;
        quitting = null;
        pauseChanged = null;
    }
}
