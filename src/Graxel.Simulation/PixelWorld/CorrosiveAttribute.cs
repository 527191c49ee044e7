/*
 * Groups two byte markers with a float damage amount, without logic.
 */
namespace Graxel;

/// <summary>Declared without behaviour.</summary>
public struct CorrosiveAttribute
{
    public byte isCorrosive;
    public float damage;
    public byte isImmune;
}
