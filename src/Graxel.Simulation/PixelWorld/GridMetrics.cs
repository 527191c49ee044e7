using Graxel.Util;

namespace Graxel;

/// <summary>Grid size and placement from the screen, and the mapping between screen points and cells.</summary>
public static class GridMetrics
{
    public const int Width = 192;
    public const int Step = 16;
    public const float ReferenceAspect = 0.5625f;

    /// <summary>Rows allowed at most, so that a degenerate aspect cannot ask for a huge grid.</summary>
    public const int MaxHeight = 4096;

    /// <summary>Rows before the interface is subtracted: 342 on 9:16 and every wider screen.</summary>
    public static int ComputeFullHeight(float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect))
        {
            SimulationLog.LogError("Screen aspect " + aspect + " is not usable, 9:16 is assumed");
            aspect = ReferenceAspect;
        }

        double h = aspect > ReferenceAspect ? Width / ReferenceAspect : Width / aspect;
        return (int)Math.Min(Math.Ceiling(h), MaxHeight);
    }

    /// <summary>The grid height: the full height less the bottom control group and the banner band, at least one band.</summary>
    public static int ComputeGridHeight(float aspect, int bottomGroupHeight, int bannerTopHeight)
    {
        long height = (long)ComputeFullHeight(aspect) - bottomGroupHeight - bannerTopHeight;
        if (height < Step)
        {
            SimulationLog.LogError("Grid height " + height + " after the interface is too small, " + Step + " rows are used");
            return Step;
        }

        return (int)Math.Min(height, MaxHeight);
    }

    /// <summary>Vertical scale of the colour sprite: wide screens squeeze the 342-based grid into the shorter view.</summary>
    public static double ComputeColorScaleY(float aspect, int bottomGroupHeight, int bannerTopHeight, int height)
    {
        if (!(aspect > ReferenceAspect) || !float.IsFinite(aspect) || height <= 0)
        {
            return 1.0;
        }

        return (Math.Floor(Width / (double)aspect) - bottomGroupHeight - bannerTopHeight) / height;
    }

    /// <summary>World units by which the colour sprite moves up, centring it between the controls and the banner.</summary>
    public static float ComputeColorOffsetY(int bottomGroupHeight, int bannerTopHeight) =>
        (bottomGroupHeight - bannerTopHeight) / 100f * 0.5f;

    /// <summary>
    /// The cell under a screen point; may lie outside the grid. A screen without width or a grid band of no
    /// height answers (-1, -1).
    /// </summary>
    public static Int2 ScreenToCell(float sx, float sy, float screenWidth, float bottomSP, float topSP, int height)
    {
        float span = topSP - bottomSP;
        if (!(screenWidth > 0f) || span == 0f || !float.IsFinite(span))
        {
            return new Int2(-1, -1);
        }

        return new Int2(Truncate(sx / screenWidth * Width), Truncate((sy - bottomSP) / span * height));
    }

    public static Int2 CellToScreen(int x, int y, float screenWidth, float bottomSP, float topSP, int height)
    {
        if (height <= 0)
        {
            return new Int2(0, (int)bottomSP);
        }

        return new Int2(
            Truncate(x / (float)Width * screenWidth),
            (int)bottomSP + Truncate(y / (float)height * (topSP - bottomSP)));
    }

    private static int Truncate(float v) => float.IsNaN(v) ? 0 : (int)Math.Clamp(MathF.Truncate(v), int.MinValue / 2, int.MaxValue / 2);
}
