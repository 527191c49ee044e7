using Graxel.Util;

namespace Graxel;

/// <summary>A per-cell growth record of the dormant store.</summary>
public struct GrowMetaData
{
    public Color32 growColor1;
    public Color32 growColor2;
    public int growStep;
}
