using System.Numerics;
using Graxel.Util;

namespace Graxel.Puzzles;

/// <summary>Where a cell rectangle lies in the world, for placing guides over it.</summary>
public static class PixelRectWorldExtensions
{
    /// <summary>The world points of cell (xMin, yMin) and cell (xMax, yMax).</summary>
    public static (Vector2 min, Vector2 max) PixelRectToWorldMinMax(this PixelRect pixelRect, PixelWorld pixelWorld)
    {
        ArgumentNullException.ThrowIfNull(pixelWorld);
        return (pixelWorld.PixelWorldToWorldPoint(new Int2(pixelRect.xMin, pixelRect.yMin)),
            pixelWorld.PixelWorldToWorldPoint(new Int2(pixelRect.xMax, pixelRect.yMax)));
    }

    /// <summary>The world point of the rectangle's integer centre.</summary>
    public static Vector2 PixelRectWorldCenter(this PixelRect pixelRect, PixelWorld pixelWorld)
    {
        ArgumentNullException.ThrowIfNull(pixelWorld);
        return pixelWorld.PixelWorldToWorldPoint(pixelRect.GetCenter());
    }
}
