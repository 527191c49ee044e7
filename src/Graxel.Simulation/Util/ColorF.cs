namespace Graxel.Util;

/// <summary>An authored RGBA colour with float channels 0..1.</summary>
public struct ColorF
{
    public float r;
    public float g;
    public float b;
    public float a;

    public ColorF(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }
}
