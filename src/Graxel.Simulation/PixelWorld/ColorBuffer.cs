/*
 * Holds one colour as four byte channels, without any logic.
 */
namespace Graxel;

/// <summary>Declared without behaviour.</summary>
public struct ColorBuffer
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;
}
