using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scales a canvas with the screen against a reference resolution. The match blends the width and height
/// ratios logarithmically, so 0.5 on a screen twice as wide and half as tall keeps the scale at 1.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match;

    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 referenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 follows the width, 1 the height; clamped to 0..1.</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public float ComputeScaleFactor(float screenWidth, float screenHeight) =>
        ScaleFor(screenWidth, screenHeight, referenceResolution, _match);

    /// <summary>2^lerp(log2(w / refW), log2(h / refH), match); 1 when any size is not positive.</summary>
    public static float ScaleFor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (!(screenWidth > 0f && screenHeight > 0f && reference.X > 0f && reference.Y > 0f))
            return 1f;
        match = float.IsFinite(match) ? Math.Clamp(match, 0f, 1f) : 0f;
        var logW = MathF.Log2(screenWidth / reference.X);
        var logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
