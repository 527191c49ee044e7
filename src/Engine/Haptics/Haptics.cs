namespace Engine;

/// <summary>Stand-in for a phone's haptic engine: each transient pulse is logged and counted.</summary>
public static class Haptics
{
    private static int _pulseCount;

    static Haptics()
    {
        Host.ResetHooks += () => Interlocked.Exchange(ref _pulseCount, 0);
    }

    public static bool IsSupported => true;

    /// <summary>Pulses sent since the host started.</summary>
    public static int PulseCount => Volatile.Read(ref _pulseCount);

    /// <summary>Intensity and sharpness of the last pulse, clamped to [0, 1].</summary>
    public static (float Intensity, float Sharpness) LastPulse { get; private set; }

    /// <summary>A short transient pulse; both values are clamped to [0, 1] (NaN counts as 0).</summary>
    public static void Pulse(float intensity, float sharpness)
    {
        var i = Clamp01(intensity);
        var s = Clamp01(sharpness);
        LastPulse = (i, s);
        Interlocked.Increment(ref _pulseCount);
        Log.Debug(FormattableString.Invariant($"Haptic pulse: intensity {i:0.###}, sharpness {s:0.###}"));
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
