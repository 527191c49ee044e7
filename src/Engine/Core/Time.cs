namespace Engine;

/// <summary>Frame clock. Game time follows <see cref="timeScale"/>; unscaled time does not.</summary>
public static class Time
{
    /// <summary>Longest step game time takes in one frame, so a stall does not teleport the world.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;

    public static float deltaTime { get; private set; }

    public static float unscaledDeltaTime { get; private set; }

    public static float time { get; private set; }

    public static float unscaledTime { get; private set; }

    /// <summary>Seconds since the host started; in headless mode the sum of the stepped deltas.</summary>
    public static float realtimeSinceStartup { get; private set; }

    public static int frameCount { get; private set; }

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    internal static void Advance(float unscaledStep)
    {
        if (!float.IsFinite(unscaledStep) || unscaledStep < 0f)
            unscaledStep = 0f;
        var clamped = MathF.Min(unscaledStep, MaximumDeltaTime);
        unscaledDeltaTime = clamped;
        deltaTime = clamped * _timeScale;
        unscaledTime += clamped;
        time += deltaTime;
        realtimeSinceStartup += unscaledStep;
        frameCount++;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = realtimeSinceStartup = 0f;
        frameCount = 0;
    }
}
