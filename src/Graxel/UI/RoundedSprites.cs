using System.Numerics;
using Engine;

namespace Graxel.UI;

/// <summary>
/// Makes the nine-sliced shapes of the interface in code, one of each kind per radius, kept for the run: a
/// filled rounded rectangle with a darker outline, an outline ring alone (selection frames) and a soft shadow.
/// Drawn white so an image's colour tints them.
/// </summary>
public static class RoundedSprites
{
    private enum Kind
    {
        Filled,
        Ring,
        Shadow,
    }

    private static readonly Dictionary<(Kind, int), Sprite> Made = new();

    static RoundedSprites()
    {
        Host.ResetHooks += Made.Clear;
    }

    /// <summary>A filled rounded rectangle whose outer <see cref="Theme.Outline"/> units are darker.</summary>
    public static Sprite Filled(int radius) => Get(Kind.Filled, radius);

    /// <summary>An outline ring of <paramref name="radius"/>, twice the outline thick, with a clear middle.</summary>
    public static Sprite Ring(int radius) => Get(Kind.Ring, radius);

    /// <summary>A soft shadow around a rounded rectangle; its border is the radius plus <see cref="Theme.ShadowSpread"/>.</summary>
    public static Sprite Shadow(int radius) => Get(Kind.Shadow, radius);

    /// <summary>The nine-slice border of a sprite of this module, in sprite pixels (all four sides alike).</summary>
    public static Vector4 Border(Sprite sprite)
    {
        var b = (sprite.rect.width - 2f) * 0.5f;
        return new Vector4(b, b, b, b);
    }

    private static Sprite Get(Kind kind, int radius)
    {
        if (radius < 1)
            throw new ArgumentOutOfRangeException(nameof(radius), "a rounded shape needs a radius of at least 1");
        if (Made.TryGetValue((kind, radius), out var sprite))
            return sprite;
        sprite = Make(kind, radius);
        Made[(kind, radius)] = sprite;
        return sprite;
    }

    private static Sprite Make(Kind kind, int radius)
    {
        var spread = kind == Kind.Shadow ? Theme.ShadowSpread : 0;
        var border = radius + spread;
        // Two middle texels stretch; the rest are the corners and edges.
        var size = border * 2 + 2;
        var texture = new Texture2D(size, size) { name = $"Rounded{kind}{radius}", filterMode = FilterMode.Bilinear };
        var pixels = new Color32[size * size];
        var centre = new Vector2(size * 0.5f, size * 0.5f);
        // The rounded rectangle's straight part, a square of half side `inner` around the centre.
        var inner = size * 0.5f - spread - radius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = new Vector2(MathF.Abs(x + 0.5f - centre.X) - inner, MathF.Abs(y + 0.5f - centre.Y) - inner);
                var outside = Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
                pixels[y * size + x] = Shade(kind, outside, spread);
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return Sprite.Create(texture, 1f);
    }

    // `outside` is the signed distance from the shape's edge: negative inside.
    private static Color32 Shade(Kind kind, float outside, int spread)
    {
        var cover = Math.Clamp(0.5f - outside, 0f, 1f);
        switch (kind)
        {
            case Kind.Shadow:
            {
                var t = Math.Clamp(1f - outside / spread, 0f, 1f);
                return new Color32(255, 255, 255, (byte)(255f * t * t));
            }
            case Kind.Ring:
            {
                var ringInner = Math.Clamp(outside + Theme.Outline * 2f + 0.5f, 0f, 1f);
                return new Color32(255, 255, 255, (byte)(255f * cover * ringInner));
            }
            default:
            {
                var edge = Math.Clamp(outside + Theme.Outline + 0.5f, 0f, 1f);
                var v = (byte)(255f * (1f - edge * (1f - Theme.OutlineShade)));
                return new Color32(v, v, v, (byte)(255f * cover));
            }
        }
    }
}
