namespace Graxel.Util;

/// <summary>Cell paths between two cells.</summary>
public static class LineUtil
{
    /// <summary>Ends this far off the grid (in either coordinate) give no path at all.</summary>
    public const int FarLimit = 1000;

    /// <summary>
    /// The integer Bresenham path from start to end, both included. Empty when either end lies 1000 or more
    /// cells out, so a wild pointer cannot ask for a huge list.
    /// </summary>
    public static List<Int2> GetPath(Int2 startPixel, Int2 endPixel)
    {
        var path = new List<Int2>();
        AppendPath(startPixel, endPixel, path);
        return path;
    }

    /// <summary>The same path appended to a list the caller keeps, so the brushes allocate nothing per frame.</summary>
    public static void AppendPath(Int2 start, Int2 end, List<Int2> path)
    {
        if (IsFar(start) || IsFar(end))
        {
            return;
        }

        int dx = end.x - start.x;
        int dy = end.y - start.y;
        int sx = Math.Sign(dx);
        int sy = Math.Sign(dy);
        bool yMajor = Math.Abs(dy) > Math.Abs(dx);
        int major = yMajor ? Math.Abs(dy) : Math.Abs(dx);
        int minor = yMajor ? Math.Abs(dx) : Math.Abs(dy);
        int e = major / 2;
        int m = 0;
        for (int i = 0; i <= major; i++)
        {
            path.Add(yMajor ? new Int2(start.x + m * sx, start.y + i * sy) : new Int2(start.x + i * sx, start.y + m * sy));
            e -= minor;
            if (e < 0)
            {
                m++;
                e += major;
            }
        }
    }

    private static bool IsFar(Int2 p) => Math.Abs((long)p.x) >= FarLimit || Math.Abs((long)p.y) >= FarLimit;
}
