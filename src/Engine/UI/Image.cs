/*
 * Draws a UI rectangle as a plain colour or a sprite, whole, partly filled or nine-sliced. Draw
 * settles the colour, the texture and the sprite's UV range, then packs them with the local
 * rectangle into a Painter and picks a drawing path by type. Those paths work purely in fractions
 * of the rectangle, 0 to 1 from the bottom-left. Painter alone turns fractions into screen points
 * and UVs, and chooses between solid and textured output. No geometry is kept between draws, so
 * property changes show at the next Draw.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A sprite or a plain colour over the rectangle. Filled images show a part of themselves: a horizontal or
/// vertical bar from an origin edge, or a radial sweep of <see cref="fillAmount"/> × 360 degrees.
/// Sliced images keep their border (in sprite pixels) unstretched.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>0..1, clamped.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        // Math.Clamp lets NaN through, so non-finite input is caught first and becomes 0; even
        // positive infinity gives an empty image, not a full one. DrawFilled relies on the 0..1
        // range.
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>Simple images: shrink to the sprite's shape inside the rectangle, centred.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Nine-slice border in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 sliceBorder { get; set; }

    /// <summary>Sprite pixels per local unit of the slice border.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    internal override void Draw(float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.a <= 0f)
            return;
        uint tex = 0;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (sprite != null)
        {
            if (sprite.texture.isDestroyed)
                return;
            tex = UIDraw.TextureId(sprite.texture);
            // Painter reads id 0 as "no sprite", so going on here would paint a solid block in
            // place of the picture.
            if (tex == 0)
                return;
            // Sprite pixels become texture fractions: a sprite from x 64 to 128 in a texture 256
            // wide gets U 0.25 to 0.5.
            var r = sprite.rect;
            uvMin = new Vector2(r.xMin / sprite.texture.width, r.yMin / sprite.texture.height);
            uvMax = new Vector2(r.xMax / sprite.texture.width, r.yMax / sprite.texture.height);
        }
        // Reading rect also refreshes the layout, so the transform that Painter maps through is up
        // to date by then.
        var local = rectTransform.rect;
        if (type == ImageType.Simple && preserveAspect && sprite != null)
            local = FitAspect(local, sprite.rect.width / sprite.rect.height);
        var painter = new Painter(transform, tex, local, uvMin, uvMax, color);
        switch (type)
        {
            case ImageType.Filled:
                DrawFilled(painter);
                break;
            // A sliced image without a sprite or with a zero border falls through to the single
            // quad below.
            case ImageType.Sliced when sprite != null && sliceBorder != Vector4.Zero:
                DrawSliced(painter, local);
                break;
            default:
                painter.Quad(Vector2.Zero, Vector2.One);
                break;
        }
    }

    /// <summary>
    /// Position and texture share the same fractions, so a bar crops the sprite instead of
    /// squeezing it. With an amount of 0.25 and origin 1, a horizontal bar covers 0.75 to 1. For
    /// bars, any origin other than 1 acts as 0.
    /// </summary>
    private void DrawFilled(in Painter p)
    {
        var f = _fillAmount;
        if (f <= 0f)
            return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == 1)
                    p.Quad(new Vector2(1f - f, 0f), Vector2.One);
                else
                    p.Quad(Vector2.Zero, new Vector2(f, 1f));
                break;
            case FillMethod.Vertical:
                if (fillOrigin == 1)
                    p.Quad(new Vector2(0f, 1f - f), Vector2.One);
                else
                    p.Quad(Vector2.Zero, new Vector2(1f, f));
                break;
            default:
                DrawRadial(p, f);
                break;
        }
    }

    private void DrawRadial(in Painter p, float f)
    {
        if (f >= 1f)
        {
            p.Quad(Vector2.Zero, Vector2.One);
            return;
        }
        // Angles are in degrees, counter-clockwise from the right. The mask wraps other origins
        // into 0..3, so 4 acts as 0 and -1 as 3.
        var start = (fillOrigin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => -90f,
        };
        var sweep = f * 360f * (fillClockwise ? -1f : 1f);
        var end = start + sweep;
        var center = new Vector2(0.5f, 0.5f);
        // Walk the square's edge from start to end, stopping at each corner passed, and fan from the centre.
        var prev = EdgePoint(start);
        var step = fillClockwise ? -1f : 1f;
        var angle = start;
        // Stopping at corners matters because a triangle spanning one would cut it off. Bottom
        // origin, clockwise, amount 0.25: start -90, end -180. The first stop is the corner at
        // -135, the next corner (-225) lies past the end, so the second triangle closes at -180.
        while (true)
        {
            var next = NextCorner(angle, step);
            var done = fillClockwise ? next <= end : next >= end;
            var a = done ? end : next;
            var point = EdgePoint(a);
            p.Triangle(center, prev, point);
            prev = point;
            angle = a;
            if (done)
                break;
        }
    }

    // The next corner angle (45 + k × 90) strictly beyond the given angle in the step's direction.
    private static float NextCorner(float angle, float step)
    {
        var k = (angle - 45f) / 90f;
        // The small tolerance keeps an angle already on a corner from returning that same corner
        // through rounding, which would stall the walk. From 45 going up, k is 0 and the result is
        // 135.
        var n = step > 0f ? MathF.Floor(k + 1e-4f) + 1f : MathF.Ceiling(k - 1e-4f) - 1f;
        return 45f + n * 90f;
    }

    /// <summary>
    /// Stretches the unit direction until its larger component reaches 0.5, the square's edge: 45
    /// degrees gives (1, 1). That component is never below about 0.7, so the division is sound.
    /// </summary>
    private static Vector2 EdgePoint(float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        var t = 0.5f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        return new Vector2(0.5f + cos * t, 0.5f + sin * t);
    }

    /// <summary>
    /// Needs a non-null sprite, which the case guard in Draw ensures.
    /// </summary>
    private void DrawSliced(in Painter p, Rect local)
    {
        var s = sprite!;
        var ppu = pixelsPerUnitMultiplier > 0f ? pixelsPerUnitMultiplier : 1f;
        var b = sliceBorder / ppu;
        // Borders wider than the rectangle shrink together so they still meet.
        var sx = b.X + b.Z > local.width && b.X + b.Z > 0f ? local.width / (b.X + b.Z) : 1f;
        // Each axis shrinks on its own: borders of 30 and 30 in a height of 40 scale by 2/3 to 20
        // each.
        var sy = b.Y + b.W > local.height && b.Y + b.W > 0f ? local.height / (b.Y + b.W) : 1f;
        var xs = new[] { 0f, b.X * sx / local.width, 1f - b.Z * sx / local.width, 1f };
        var ys = new[] { 0f, b.Y * sy / local.height, 1f - b.W * sy / local.height, 1f };
        // Texture cuts use the unscaled border, so a shrunken corner still shows its whole
        // artwork.
        var us = new[] { 0f, sliceBorder.X / s.rect.width, 1f - sliceBorder.Z / s.rect.width, 1f };
        var vs = new[] { 0f, sliceBorder.Y / s.rect.height, 1f - sliceBorder.W / s.rect.height, 1f };
        for (var yi = 0; yi < 3; yi++)
        {
            for (var xi = 0; xi < 3; xi++)
                p.Quad(new Vector2(xs[xi], ys[yi]), new Vector2(xs[xi + 1], ys[yi + 1]), new Vector2(us[xi], vs[yi]), new Vector2(us[xi + 1], vs[yi + 1]));
        }
    }

    /// <summary>
    /// The negated test also rejects a NaN aspect, as from a 0 by 0 sprite. A 200 by 100 rectangle
    /// with aspect 1 becomes 100 wide, moved right by 50.
    /// </summary>
    private static Rect FitAspect(Rect r, float aspect)
    {
        if (!(aspect > 0f) || r.width <= 0f || r.height <= 0f)
            return r;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>Maps fractions of the local rectangle to screen points and sprite texels.</summary>
    private readonly struct Painter
    {
        private readonly Transform _t;
        private readonly uint _tex;
        private readonly Rect _local;
        private readonly Vector2 _uvMin;
        private readonly Vector2 _uvMax;
        private readonly Color _color;

        public Painter(Transform t, uint tex, Rect local, Vector2 uvMin, Vector2 uvMax, Color color)
        {
            _t = t;
            _tex = tex;
            _local = local;
            _uvMin = uvMin;
            _uvMax = uvMax;
            _color = color;
        }

        public void Quad(Vector2 min, Vector2 max) => Quad(min, max, min, max);

        /// <summary>A quad between two fractions of the rectangle, textured with two fractions of the sprite.</summary>
        public void Quad(Vector2 min, Vector2 max, Vector2 uvMinFraction, Vector2 uvMaxFraction)
        {
            var a = new Vector2(min.X, min.Y);
            var b = new Vector2(min.X, max.Y);
            var c = new Vector2(max.X, max.Y);
            var d = new Vector2(max.X, min.Y);
            Emit(a, b, c, d, new Vector2(uvMinFraction.X, uvMinFraction.Y), new Vector2(uvMinFraction.X, uvMaxFraction.Y), new Vector2(uvMaxFraction.X, uvMaxFraction.Y), new Vector2(uvMaxFraction.X, uvMinFraction.Y));
        }

        /// <summary>
        /// Repeating the last point collapses the quad into a triangle, and the positions double as
        /// texture fractions.
        /// </summary>
        public void Triangle(Vector2 a, Vector2 b, Vector2 c) => Emit(a, b, c, c, a, b, c, c);

        private void Emit(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
        {
            if (_tex == 0)
            {
                UIDraw.SolidQuad(World(a), World(b), World(c), World(d), _color);
                return;
            }
            UIDraw.TexturedQuad(_tex, World(a), World(b), World(c), World(d), Uv(ua), Uv(ub), Uv(uc), Uv(ud), _color);
        }

        private Vector2 World(Vector2 fraction)
        {
            var p = _t.TransformPoint(new Vector3(_local.x + fraction.X * _local.width, _local.y + fraction.Y * _local.height, 0f));
            return new Vector2(p.X, p.Y);
        }

        /// <summary>
        /// Interpolates inside the sprite's own part of the texture, so fractions within 0..1 never
        /// reach neighbouring sprites' texels by themselves.
        /// </summary>
        private Vector2 Uv(Vector2 fraction) => _uvMin + (_uvMax - _uvMin) * fraction;
    }
}
