/*
 * Numbers material states, which PixelFactory uses as mask indexes and bit positions.
 */
namespace Graxel;

public enum PixelState
{
    Powder = 0,
    Liquid = 1,
    Gas = 2,
    Solid = 3,
    Effect = 4,
}
