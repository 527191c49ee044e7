using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// The C heap under the window, the driver and the fonts. Building glyph atlases allocates and frees tens of
/// megabytes there; the C library keeps freed blocks for reuse unless asked to hand them back.
/// </summary>
public static class NativeHeap
{
    private static bool _unavailable;

    /// <summary>Returns the C heap's free memory to the system; nothing where the call does not exist.</summary>
    public static void GiveBackFreeMemory()
    {
        if (!OperatingSystem.IsLinux() || _unavailable)
            return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
