/*
 * Tags each kind of element, so a particle can record what it carries.
 */
namespace Graxel.Elements;

public enum ElementType
{
    EMPTYCELL = 0,
    SAND = 1,
    PARTICLE = 2,
    SPARK = 3,
    SMOKE = 4,
    WATER = 5,
}
