using System.Numerics;
using Engine;
using Graxel.UI;

namespace Graxel.Tutorials;

/// <summary>
/// The guides' pictures, drawn in code once per run from distance fields: a pointing hand and an arrow with a
/// dark outline so they read over any world, the drawing-zone markers, and the soft edge of the iris hole.
/// </summary>
public static class GuideSprites
{
    /// <summary>Texture pixels of the hand's height; the fingertip is the sprite's pivot.</summary>
    public const int HandHeight = 160;

    public const int HandWidth = 128;

    /// <summary>The soft edge of the iris, in canvas units, and the rounding of the hole's corners.</summary>
    public const int IrisFeather = 28;

    public const int IrisRadius = 24;

    private const float HandOutline = 6f;

    private static readonly Dictionary<string, Sprite> Made = new();

    static GuideSprites()
    {
        Host.ResetHooks += Made.Clear;
    }

    /// <summary>A hand pointing up, fingertip at the pivot; <paramref name="pixelsPerUnit"/> sets its world size.</summary>
    public static Sprite Hand(float pixelsPerUnit = 100f) => Get("Hand" + pixelsPerUnit, () =>
    {
        var texture = Draw("GuideHand", HandWidth, HandHeight, HandField, HandOutline, Theme.Hex(0xFFF6EA), Theme.Stage);
        return Sprite.Create(texture, new Rect(0, 0, HandWidth, HandHeight), new Vector2(60f / HandWidth, 156f / HandHeight), pixelsPerUnit);
    });

    /// <summary>An arrow pointing up, its tip at the pivot.</summary>
    public static Sprite Arrow() => Get("Arrow", () =>
    {
        var texture = Draw("GuideArrow", 64, 96, ArrowField, 5f, Theme.Main, Theme.Stage);
        return Sprite.Create(texture, new Rect(0, 0, 64, 96), new Vector2(0.5f, 94f / 96f), 100f);
    });

    /// <summary>A disc one unit across: a faint fill inside a bold outlined ring, white so the renderer tints it.</summary>
    public static Sprite Circle() => Get("Circle", () =>
    {
        const int size = 128;
        var edge = Theme.Stage;
        var texture = Paint("GuideCircle", size, size, p =>
        {
            var d = (p - new Vector2(size * 0.5f)).Length() - (size * 0.5f - 1f);
            var ring = MathF.Abs(d + 9f) - 4f;
            var cover = Math.Clamp(3.5f - ring, 0f, 1f);
            var white = Math.Clamp(0.5f - ring, 0f, 1f);
            var inside = Math.Clamp(0.5f - d, 0f, 1f) * 0.12f;
            if (cover <= inside)
                return new Vector4(1f, 1f, 1f, inside);
            return new Vector4(edge.r + (1f - edge.r) * white, edge.g + (1f - edge.g) * white, edge.b + (1f - edge.b) * white, cover);
        });
        return Sprite.Create(texture, size);
    });

    /// <summary>A rounded bar one unit wide and one unit high, to be stretched to the zone; white so the renderer tints it.</summary>
    public static Sprite Bar() => Get("Bar", () =>
    {
        var texture = Draw("GuideBar", 256, 32, p => Capsule(p, new Vector2(16f, 16f), new Vector2(240f, 16f), 10f), 4f, Color.white, Theme.Stage);
        return Sprite.Create(texture, new Rect(0, 0, 256, 32), new Vector2(0.5f, 0.5f), 256f);
    });

    /// <summary>
    /// The inside edge of the iris hole, nine-sliced: clear in the middle, opaque at the rim, so a dimming colour
    /// on it fades smoothly into the hole. Its border is <see cref="IrisFeather"/> + <see cref="IrisRadius"/>.
    /// </summary>
    public static Sprite IrisEdge() => Get("IrisEdge", () =>
    {
        const int border = IrisFeather + IrisRadius;
        const int size = border * 2 + 2;
        var texture = Paint("GuideIrisEdge", size, size, p =>
        {
            var q = Vector2.Abs(p - new Vector2(size * 0.5f)) - new Vector2(1f);
            var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - IrisRadius;
            var s = Math.Clamp(outside / IrisFeather, 0f, 1f);
            return new Vector4(1f, 1f, 1f, s * s * (3f - 2f * s));
        });
        return Sprite.Create(texture, size);
    });

    public static Vector4 IrisEdgeBorder => new(IrisFeather + IrisRadius);

    private static Sprite Get(string key, Func<Sprite> make)
    {
        if (!Made.TryGetValue(key, out var sprite))
            Made[key] = sprite = make();
        return sprite;
    }

    // Palm, folded fingers, thumb and cuff around one raised index finger.
    private static float HandField(Vector2 p)
    {
        var d = Capsule(p, new Vector2(60f, 92f), new Vector2(60f, 138f), 12f);
        d = MathF.Min(d, Capsule(p, new Vector2(75f, 84f), new Vector2(80f, 84f), 12f));
        d = MathF.Min(d, Capsule(p, new Vector2(91f, 80f), new Vector2(94f, 80f), 11f));
        d = MathF.Min(d, Capsule(p, new Vector2(104f, 74f), new Vector2(106f, 72f), 10f));
        d = MathF.Min(d, RoundBox(p, new Vector2(82f, 56f), new Vector2(28f, 26f), 15f));
        d = MathF.Min(d, Capsule(p, new Vector2(56f, 56f), new Vector2(36f, 78f), 11f));
        return MathF.Min(d, RoundBox(p, new Vector2(84f, 20f), new Vector2(23f, 14f), 5f));
    }

    private static float ArrowField(Vector2 p)
    {
        var d = Capsule(p, new Vector2(32f, 12f), new Vector2(32f, 80f), 8f);
        d = MathF.Min(d, Capsule(p, new Vector2(32f, 84f), new Vector2(12f, 60f), 8f));
        return MathF.Min(d, Capsule(p, new Vector2(32f, 84f), new Vector2(52f, 60f), 8f));
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    // A shape filled in one colour inside a darker outline, anti-aliased on both edges.
    private static Texture2D Draw(string name, int w, int h, Func<Vector2, float> field, float outline, Color fill, Color edge) =>
        Paint(name, w, h, p =>
        {
            var d = field(p);
            var cover = Math.Clamp(outline + 0.5f - d, 0f, 1f);
            var inner = Math.Clamp(0.5f - d, 0f, 1f);
            return new Vector4(edge.r + (fill.r - edge.r) * inner, edge.g + (fill.g - edge.g) * inner, edge.b + (fill.b - edge.b) * inner, cover);
        });

    private static Texture2D Paint(string name, int w, int h, Func<Vector2, Vector4> shade)
    {
        var texture = new Texture2D(w, h) { name = name, filterMode = FilterMode.Bilinear };
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = shade(new Vector2(x + 0.5f, y + 0.5f));
                pixels[y * w + x] = new Color32(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
