/*
 * Looks up an element type's fixed RGBA colour, which CheckIfIgnited restores when an element is
 * not burning.
 */
using System.Numerics;

namespace Graxel.Elements;

public static class ColorConstants
{
    private static readonly Vector4 Sand = new(1f, 1f, 186f / 255f, 1f);
    private static readonly Vector4 Water = new(0f, 0f, 1f, 1f);
    private static readonly Vector4 Other = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// The position does not affect the result; types without their own arm, such as EMPTYCELL, get
    /// opaque black.
    /// </summary>
    public static Vector4 GetColorForElementType(ElementType elementType, int x, int y) => elementType switch
    {
        ElementType.SAND => Sand,
        ElementType.WATER => Water,
        _ => Other,
    };
}
