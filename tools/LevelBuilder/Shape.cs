using Graxel;

namespace LevelBuilder;

/// <summary>One painted shape of a level description.</summary>
public abstract record Shape(PixelMaterialId Material, int? Temperature)
{
    public abstract bool Contains(int x, int y);

    /// <summary>x, y is the bottom-left cell; the rectangle is w × h cells.</summary>
    public sealed record Rect(PixelMaterialId Material, int? Temperature, int X, int Y, int W, int H) : Shape(Material, Temperature)
    {
        public override bool Contains(int x, int y) => x >= X && x < X + W && y >= Y && y < Y + H;
    }

    /// <summary>Cells within the radius of the centre, rim included.</summary>
    public sealed record Circle(PixelMaterialId Material, int? Temperature, int Cx, int Cy, int R) : Shape(Material, Temperature)
    {
        public override bool Contains(int x, int y) => (x - Cx) * (x - Cx) + (y - Cy) * (y - Cy) <= R * R;
    }

    /// <summary>A pile standing on row BaseY: full height at the centre, falling linearly to nothing at ±HalfWidth.</summary>
    public sealed record Heap(PixelMaterialId Material, int? Temperature, int Cx, int BaseY, int HalfWidth, int H) : Shape(Material, Temperature)
    {
        public override bool Contains(int x, int y)
        {
            var d = Math.Abs(x - Cx);
            if (d >= HalfWidth || y < BaseY)
            {
                return false;
            }

            return y < BaseY + H * (HalfWidth - d) / HalfWidth;
        }
    }
}
