/*
 * Holds the fire palette, weighted by repeats to one red, two yellow and three orange;
 * GetRandomFireColor returns the first entry, red.
 */
using System.Numerics;

namespace Graxel.Util;

public static class EffectColors
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Vector4 Orange = new(1f, 0.65f, 0f, 1f);

    public static readonly IReadOnlyList<Vector4> fireColors = new[] { Red, Yellow, Yellow, Orange, Orange, Orange };

    public static Vector4 GetRandomFireColor() => fireColors[0];
}
