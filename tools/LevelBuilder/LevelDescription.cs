using System.Globalization;
using Graxel;
using Graxel.Data;

namespace LevelBuilder;

/// <summary>
/// A level model written as lines of shapes, painted in order so that later lines cover earlier ones:
/// <code>
/// height 342
/// rect Rock 0 0 192 12            # x y width height
/// circle Water 40 30 8 temp 15    # centre x, centre y, radius
/// heap Sand 96 12 40 25           # centre x, base row, half width, height: a pile with sloping sides
/// </code>
/// A line may end with "temp T"; without it a cell takes its material's start temperature. "Empty" clears.
/// </summary>
public sealed class LevelDescription
{
    public const int Width = GridMetrics.Width;

    public int Height { get; private set; } = 342;

    public List<Shape> Shapes { get; } = [];

    public static LevelDescription Parse(string text, string source)
    {
        var d = new LevelDescription();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                d.ParseLine(parts);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                throw new FormatException($"{source}:{lineNumber}: {e.Message} in \"{line}\"", e);
            }
        }

        return d;
    }

    /// <summary>The model: ids and temperatures in flat order, x + y × 192.</summary>
    public LevelData Build(Func<PixelMaterialId, int> startTemperature)
    {
        var ids = new int[Width * Height];
        var temps = new int[Width * Height];
        foreach (var shape in Shapes)
        {
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    if (!shape.Contains(x, y))
                    {
                        continue;
                    }

                    var i = x + y * Width;
                    ids[i] = (int)shape.Material;
                    temps[i] = shape.Material == PixelMaterialId.Empty ? 0 : shape.Temperature ?? startTemperature(shape.Material);
                }
            }
        }

        return new LevelData { elementIdArray = ids, elementTemperatureArray = temps };
    }

    private void ParseLine(string[] p)
    {
        var keyword = p[0].ToLowerInvariant();
        if (keyword == "height")
        {
            Height = Int(p[1]);
            if (Height is < 1 or > GridMetrics.MaxHeight)
            {
                throw new ArgumentException("height out of range");
            }

            return;
        }

        var material = Enum.Parse<PixelMaterialId>(p[1], ignoreCase: false);
        int? temperature = null;
        var n = p.Length;
        if (n >= 2 && p[n - 2] == "temp")
        {
            temperature = Int(p[n - 1]);
            n -= 2;
        }

        Shape shape = keyword switch
        {
            "rect" when n == 6 => new Shape.Rect(material, temperature, Int(p[2]), Int(p[3]), Int(p[4]), Int(p[5])),
            "circle" when n == 5 => new Shape.Circle(material, temperature, Int(p[2]), Int(p[3]), Int(p[4])),
            "heap" when n == 6 => new Shape.Heap(material, temperature, Int(p[2]), Int(p[3]), Int(p[4]), Int(p[5])),
            _ => throw new FormatException($"unknown shape or wrong number of values for '{keyword}'"),
        };
        Shapes.Add(shape);
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
