/*
 * Limits drawing to the cells whose straight-line distance from a fixed centre is at most the
 * range.
 */
using Graxel.Util;

namespace Graxel.DrawSetting;

/// <summary>A disc of cells around a centre, its rim included.</summary>
public sealed class DrawCircleLimitZone : DrawLimitZone
{
    private readonly Int2 _center;
    private readonly int _range;

    public DrawCircleLimitZone(Int2 center, int range)
    {
        _center = center;
        _range = range;
    }

    /// <summary>
    /// With range 5, an offset of (3, 4) passes at exactly 5 and (4, 4) fails at about 5.66.
    /// </summary>
    public override bool IsValidPoint(int x, int y)
    {
        float dx = x - _center.x;
        float dy = y - _center.y;
        return MathF.Sqrt(dx * dx + dy * dy) <= _range;
    }
}
