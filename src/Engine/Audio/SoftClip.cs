namespace Engine.Audio;

/// <summary>
/// The limiter on the device's mix: samples up to the knee pass unchanged, louder ones bend smoothly toward a
/// ceiling below full scale, so several loud effects at once round off instead of clipping hard.
/// </summary>
public static class SoftClip
{
    public const float Knee = 0.7f;

    /// <summary>The loudest a sample can come out; never 1, so nothing reaches the converter's hard clip.</summary>
    public const float Ceiling = 0.99f;

    private const float Range = Ceiling - Knee;

    public static float Apply(float x)
    {
        if (float.IsNaN(x))
            return 0f;
        var a = MathF.Abs(x);
        if (a <= Knee)
            return x;
        // Slope 1 at the knee, so the bend is not heard as a kink.
        var bent = Knee + Range * MathF.Tanh((a - Knee) / Range);
        return MathF.CopySign(MathF.Min(bent, Ceiling), x);
    }

    public static void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Apply(samples[i]);
    }
}
