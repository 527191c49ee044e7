using System.Text;

namespace Engine;

/// <summary>Information and error lines to the console and to log.txt in the data folder. Safe from any thread.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly List<string> Captured = new();
    private static bool _capture;

    /// <summary>Raised after a line is written (level, text); tests and overlays listen here.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static bool WriteToConsole { get; set; } = true;

    /// <summary>
    /// The least level the console shows; log.txt gets every line written. The program shows warnings and errors
    /// only, so that a start is quiet, and everything with --verbose.
    /// </summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Debug;

    /// <summary>Whether debug lines are written (--verbose); off by default.</summary>
    public static bool DebugEnabled { get; set; }

    /// <summary>A line for hunting a problem, such as one written every frame: left out unless <see cref="DebugEnabled"/>.</summary>
    public static void Debug(string message)
    {
        if (DebugEnabled)
            Write(LogLevel.Debug, message);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context == null ? exception.ToString() : $"{context}: {exception}");

    /// <summary>Sends every later line also to {folder}/log.txt (a fresh file per run).</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(folder);
                _file = new StreamWriter(Path.Combine(folder, "log.txt"), append: false, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[error] log file unavailable: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Keeps a copy of every line until <see cref="StopCapture"/>; for tests.</summary>
    public static void StartCapture()
    {
        lock (Gate)
        {
            Captured.Clear();
            _capture = true;
        }
    }

    public static IReadOnlyList<string> StopCapture()
    {
        lock (Gate)
        {
            _capture = false;
            var lines = Captured.ToArray();
            Captured.Clear();
            return lines;
        }
    }

    /// <summary>Whether a capture runs: a test that captures checks those lines itself.</summary>
    public static bool IsCapturing
    {
        get
        {
            lock (Gate)
            {
                return _capture;
            }
        }
    }

    public static IReadOnlyList<string> CapturedLines
    {
        get
        {
            lock (Gate)
            {
                return Captured.ToArray();
            }
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warn", LogLevel.Debug => "debug", _ => "info" };
        var line = $"[{tag}] {message}";
        lock (Gate)
        {
            if (_capture)
                Captured.Add(line);
            if (WriteToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Error)
                    Console.Error.WriteLine(line);
                else
                    Console.WriteLine(line);
            }
            try
            {
                _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
            }
            catch (IOException)
            {
                // The console still has the line; a full disk must not stop the game.
            }
        }
        LineWritten?.Invoke(level, message);
    }
}

public enum LogLevel
{
    Debug = -1,
    Info,
    Warning,
    Error,
}
