namespace Graxel.Util;

/// <summary>A rectangle of cells, half-open on the maximum side.</summary>
public struct PixelRect
{
    public int xMin;
    public int yMin;
    public int xMax;
    public int yMax;

    public PixelRect(int xMin, int yMin, int xMax, int yMax)
    {
        this.xMin = xMin;
        this.yMin = yMin;
        this.xMax = xMax;
        this.yMax = yMax;
    }

    public readonly Int2 GetCenter() => new((xMin + xMax) / 2, (yMin + yMax) / 2);
}
