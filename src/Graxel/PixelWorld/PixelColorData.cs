using Graxel.Util;

namespace Graxel;

/// <summary>One stamped cell: where, and in which colour.</summary>
public struct PixelColorData
{
    public Int2 pos;
    public Engine.Color32 color;
}
