/*
 * Packs a colour into four bytes with value equality: the operators and the object overload all go
 * through the typed Equals.
 */
namespace Graxel.Util;

/// <summary>An 8-bit RGBA colour.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    /// <summary>
    /// Shifts bind tighter than |, so each channel fills its own byte and different colours never
    /// share a hash: (1, 2, 0, 0) gives 1 | 512 = 513.
    /// </summary>
    public override readonly int GetHashCode() => r | g << 8 | b << 16 | a << 24;

    public override readonly string ToString() => $"({r}, {g}, {b}, {a})";

    public static bool operator ==(Color32 left, Color32 right) => left.Equals(right);

    public static bool operator !=(Color32 left, Color32 right) => !left.Equals(right);
}
