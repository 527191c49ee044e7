/*
 * Numbers behaviour kinds with gaps, so a value such as 3 names no member.
 */
namespace Graxel;

/// <summary>Declared without behaviour.</summary>
public enum PixelBehaviour
{
    None = 0,
    Static = 1,
    Solid = 2,
    MoveLikeSand = 11,
    MoveLikeLiquid = 12,
    MoveLikeGas = 13,
    CombineByCorrosion = 30,
    HeatTransfer = 40,
}
