namespace Graxel;

/// <summary>Plain grid functions over a flat cell array, x + y × width.</summary>
public static class PixelWorldUtil
{
    public static int ToFlatIndex(int x, int y, int BufferWidth) => x + y * BufferWidth;

    public static bool InBounds(int x, int y, int BufferWidth, int BufferHeight) =>
        x >= 0 && x < BufferWidth && y >= 0 && y < BufferHeight;

    /// <summary>Stripe <paramref name="index"/> of [start, end) cut into stripes of <paramref name="step"/>, half-open.</summary>
    public static void GetCol(int start, int end, int index, int step, out int xMin, out int xMax)
    {
        xMin = start + index * step;
        xMax = Math.Min(xMin + step, end);
    }

    public static int ColCount(int start, int end, int step) =>
        step <= 0 ? 0 : (int)MathF.Ceiling((end - start) / (float)step);

    /// <summary>The cell at (x, y); outside the grid a record with only <c>isBorder</c> set.</summary>
    public static Pixel GetPixel(int x, int y, int BufferWidth, int BufferHeight, Pixel[] Buffer)
    {
        if (!InBounds(x, y, BufferWidth, BufferHeight) || x + y * BufferWidth >= Buffer.Length)
        {
            return new Pixel { isBorder = 1 };
        }

        return Buffer[x + y * BufferWidth];
    }

    public static bool SwapPixel(ref Pixel pixel, ref Pixel target, int BufferWidth, int BufferHeight, Pixel[] Buffer)
    {
        if (pixel.x == target.x && pixel.y == target.y)
        {
            return false;
        }

        (pixel.x, target.x) = (target.x, pixel.x);
        (pixel.y, target.y) = (target.y, pixel.y);
        UpdatePixel(pixel, BufferWidth, BufferHeight, Buffer);
        UpdatePixel(target, BufferWidth, BufferHeight, Buffer);
        return true;
    }

    public static bool TryMove(ref Pixel pixel, int targetX, int targetY, int BufferWidth, int BufferHeight, Pixel[] Buffer)
    {
        if (!InBounds(targetX, targetY, BufferWidth, BufferHeight))
        {
            return false;
        }

        var target = GetPixel(targetX, targetY, BufferWidth, BufferHeight, Buffer);
        return target.IsEmpty() && SwapPixel(ref pixel, ref target, BufferWidth, BufferHeight, Buffer);
    }

    /// <summary>Writes the record at its own coordinates; a record outside the grid is not written.</summary>
    public static void UpdatePixel(Pixel pixel, int BufferWidth, int BufferHeight, Pixel[] Buffer)
    {
        int index = pixel.x + pixel.y * BufferWidth;
        if (InBounds(pixel.x, pixel.y, BufferWidth, BufferHeight) && index < Buffer.Length)
        {
            Buffer[index] = pixel;
        }
    }

    /// <summary>The positions 0 … count − 1 of the list cut into consecutive lists of <paramref name="step"/>.</summary>
    public static List<List<int>> DivideToColumnsByStep(IReadOnlyList<int> row, int step)
    {
        var result = new List<List<int>>();
        if (step <= 0)
        {
            return result;
        }

        for (int start = 0; start < row.Count; start += step)
        {
            var list = new List<int>(step);
            for (int i = start; i < Math.Min(start + step, row.Count); i++)
            {
                list.Add(i);
            }

            result.Add(list);
        }

        return result;
    }
}
