using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a desktop logging out, Ctrl+C, a terminal closed) quit the game as closing its
/// window does: the frame loop ends after its current frame, every OnApplicationQuit runs, pending changes are
/// written and the process exits with 0. The signal only raises the request; the main loop does the rest.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    private QuitSignals()
    {
    }

    /// <summary>Starts listening; dispose to give the signals back to the runtime.</summary>
    public static QuitSignals Register()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Debug($"Quit on {signal} is not available here: {e.Message}");
            }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }

    private static void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first quit is under way takes the runtime's way out.
        if (Application.QuitRequested)
            return;
        context.Cancel = true;
        Log.Info($"Quitting on {context.Signal}");
        Application.Quit();
    }
}
