using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A colour over the whole rectangle with a hole cut out at <see cref="hole"/> (a rectangle of the UI, often a
/// child whose anchored position and size are animated). The overlay takes the pointer everywhere except
/// through the hole, so only what the hole shows can be pressed.
/// </summary>
public sealed class InverseMask : Graphic
{
    private const int Segments = 64;

    public InverseMask()
    {
        color = new Color(0f, 0f, 0f, 0.8f);
    }

    /// <summary>The rectangle of the hole; no hole while unset.</summary>
    public RectTransform? hole { get; set; }

    public HoleShape shape { get; set; } = HoleShape.Round;

    /// <summary>The hole in screen pixels; empty without a hole.</summary>
    public Rect holeScreenRect => hole != null && !hole.IsDestroyed && hole.gameObject.activeInHierarchy ? hole.GetScreenRect() : default;

    public bool IsInHole(Vector2 screenPoint)
    {
        var h = holeScreenRect;
        if (h.width <= 0f || h.height <= 0f)
            return false;
        if (shape == HoleShape.Rectangle)
            return screenPoint.X >= h.xMin && screenPoint.X <= h.xMax && screenPoint.Y >= h.yMin && screenPoint.Y <= h.yMax;
        var d = (screenPoint - h.center) / (h.size * 0.5f);
        return d.LengthSquared() <= 1f;
    }

    public override bool Raycast(Vector2 screenPoint) => base.Raycast(screenPoint) && !IsInHole(screenPoint);

    internal override void Draw(float groupAlpha)
    {
        var c = DrawColor(groupAlpha);
        if (c.a <= 0f)
            return;
        var r = rectTransform.GetScreenRect();
        var h = holeScreenRect;
        if (h.width <= 0f || h.height <= 0f || !r.Overlaps(h))
        {
            Box(r.xMin, r.yMin, r.xMax, r.yMax, c);
            return;
        }
        // Four bands around the hole's box, then (for a round hole) the corners between box and ellipse.
        Box(r.xMin, h.yMax, r.xMax, r.yMax, c);
        Box(r.xMin, r.yMin, r.xMax, h.yMin, c);
        Box(r.xMin, h.yMin, h.xMin, h.yMax, c);
        Box(h.xMax, h.yMin, r.xMax, h.yMax, c);
        if (shape == HoleShape.Rectangle)
            return;
        var center = h.center;
        var radius = h.size * 0.5f;
        var step = MathF.Tau / Segments;
        var prevEdge = EllipsePoint(center, radius, 0f);
        var prevBox = BoxPoint(center, radius, 0f);
        for (var i = 1; i <= Segments; i++)
        {
            var t = i * step;
            var edge = EllipsePoint(center, radius, t);
            var box = BoxPoint(center, radius, t);
            UIDraw.SolidQuad(prevEdge, prevBox, box, edge, c);
            prevEdge = edge;
            prevBox = box;
        }
    }

    private static void Box(float x0, float y0, float x1, float y1, Color c)
    {
        if (x1 <= x0 || y1 <= y0)
            return;
        UIDraw.SolidQuad(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), c);
    }

    private static Vector2 EllipsePoint(Vector2 c, Vector2 r, float t)
    {
        var (sin, cos) = MathF.SinCos(t);
        return new Vector2(c.X + r.X * cos, c.Y + r.Y * sin);
    }

    // The point of the hole's box on the same parameter ray; corners fall on multiples of 45 degrees, which the
    // 64 segments include, so each quad's box edge stays on one side of the box.
    private static Vector2 BoxPoint(Vector2 c, Vector2 r, float t)
    {
        var (sin, cos) = MathF.SinCos(t);
        var m = MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        return new Vector2(c.X + r.X * cos / m, c.Y + r.Y * sin / m);
    }
}
