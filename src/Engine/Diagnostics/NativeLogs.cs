using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The native libraries' own messages go through our log instead of straight to the terminal: raylib's trace
/// lines and the sound library's (ALSA's) complaints, dozens on a machine without a sound card. Errors stay errors;
/// everything else is a debug line, shown with --verbose.
/// </summary>
public static unsafe class NativeLogs
{
    private static bool _raylibRouted;
    private static bool _alsaRouted;

    /// <summary>Routes raylib's trace lines; call before the window opens.</summary>
    public static void RouteRaylib()
    {
        if (_raylibRouted)
            return;
        _raylibRouted = true;
        try
        {
            Raylib.SetTraceLogCallback(&OnRaylib);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _raylibRouted = false;
        }
    }

    /// <summary>Routes ALSA's error lines; call before the audio device is opened. Nothing where ALSA is absent.</summary>
    public static void RouteAlsa()
    {
        if (_alsaRouted || !OperatingSystem.IsLinux())
            return;
        _alsaRouted = true;
        try
        {
            SetAlsaErrorHandler(&OnAlsa);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing of it can print either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylib(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Format(format, args);
            if (level >= (int)TraceLogLevel.Error)
                Log.Error("raylib: " + text);
            else
                Log.Debug("raylib: " + text);
        }
        catch (Exception e)
        {
            // Nothing may escape into native code.
            Log.Debug("raylib: a line could not be read: " + e.Message);
        }
    }

    // ALSA's handler is variadic; the fixed arguments arrive as in a plain call, and its format is enough to tell the problem.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        if (!Log.DebugEnabled)
            return;
        try
        {
            Log.Debug($"ALSA {new string(file)}:{line} ({new string(function)}): {new string(format)} [{error}]");
        }
        catch (Exception e)
        {
            Log.Debug("ALSA: a line could not be read: " + e.Message);
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null)
            return "";
        if (!OperatingSystem.IsLinux())
            return new string(format);
        var buffer = stackalloc byte[1024];
        var n = VsNPrintF(buffer, 1024, format, args);
        return n < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VsNPrintF(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
