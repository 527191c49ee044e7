#pragma warning disable CS8981 // the lower-case name is the established one for this pair
namespace Graxel.Util;

/// <summary>A pair of unsigned 16-bit cell coordinates.</summary>
public struct ushort2
{
    public ushort x;
    public ushort y;

    public ushort2(ushort x, ushort y)
    {
        this.x = x;
        this.y = y;
    }
}
