/*
 * Limits drawing to a rectangle whose bounds are fixed at construction.
 */
using Graxel.Util;

namespace Graxel.DrawSetting;

/// <summary>A rectangle of cells, half-open on the maximum side.</summary>
public sealed class DrawRectLimitZone : DrawLimitZone
{
    private readonly int _minX;
    private readonly int _minY;
    private readonly int _maxX;
    private readonly int _maxY;

    public DrawRectLimitZone(int minX, int minY, int maxX, int maxY)
    {
        _minX = minX;
        _minY = minY;
        _maxX = maxX;
        _maxY = maxY;
    }

    public DrawRectLimitZone(PixelRect rect)
        : this(rect.xMin, rect.yMin, rect.xMax, rect.yMax)
    {
    }

    /// <summary>
    /// Bounds 2 to 5 admit 2, 3 and 4, so adjoining rectangles share no cell; a maximum not above
    /// its minimum admits nothing.
    /// </summary>
    public override bool IsValidPoint(int x, int y) => _minX <= x && x < _maxX && _minY <= y && y < _maxY;
}
