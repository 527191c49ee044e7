using System.Numerics;
using Engine;
using Localize;

namespace Graxel.UI;

/// <summary>
/// Paints the flag of each language into a texture: simplified national flags at 3 : 2, edges smoothed by
/// sampling each pixel 4 × 4 times. Made once per language and kept.
/// </summary>
public static class FlagPainter
{
    public const int Width = 60;
    public const int Height = 40;
    private const int Samples = 4;

    private static readonly Dictionary<Language, Sprite> Cache = new();

    static FlagPainter()
    {
        Host.ResetHooks += Cache.Clear;
    }

    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Red = new(206, 17, 38, 255);
    private static readonly Color32 Blue = new(0, 57, 166, 255);
    private static readonly Color32 Navy = new(1, 33, 105, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);
    private static readonly Color32 Gold = new(255, 206, 0, 255);
    private static readonly Color32 Yellow = new(255, 205, 0, 255);

    public static Sprite GetFlag(Language language)
    {
        if (Cache.TryGetValue(language, out var sprite))
            return sprite;
        var texture = Paint(language);
        sprite = Sprite.Create(texture, new Rect(0, 0, Width, Height), new Vector2(0.5f, 0.5f), 100f);
        sprite.name = "Flag" + language;
        Cache[language] = sprite;
        return sprite;
    }

    /// <summary>A new texture with the flag; v runs up from the bottom edge, as the texture's rows do.</summary>
    public static Texture2D Paint(Language language)
    {
        var shade = Shader(language);
        var texture = new Texture2D(Width, Height) { name = "Flag" + language, filterMode = FilterMode.Bilinear };
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                float r = 0, g = 0, b = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var u = (x + (sx + 0.5f) / Samples) / Width;
                        var v = (y + (sy + 0.5f) / Samples) / Height;
                        var c = shade(u, v);
                        r += c.r;
                        g += c.g;
                        b += c.b;
                    }
                }
                const float n = Samples * Samples;
                texture.SetPixel32(x, y, new Color32((byte)(r / n + 0.5f), (byte)(g / n + 0.5f), (byte)(b / n + 0.5f), 255));
            }
        }
        texture.Apply();
        return texture;
    }

    private static Func<float, float, Color32> Shader(Language language) => language switch
    {
        Language.English => UnionFlag,
        Language.German => (_, v) => v > 2f / 3f ? Black : v > 1f / 3f ? Red : Gold,
        Language.Spanish => (_, v) => v > 0.75f || v < 0.25f ? new Color32(170, 21, 27, 255) : new Color32(241, 191, 0, 255),
        Language.Indonesia => (_, v) => v > 0.5f ? Red : White,
        Language.Turkish => Turkey,
        Language.Vietnamese => (u, v) => InStar((u - 0.5f) * 1.5f, v - 0.5f, 0.3f, 0f) ? Yellow : new Color32(218, 37, 29, 255),
        Language.Malay => Malaysia,
        Language.Polish => (_, v) => v > 0.5f ? White : new Color32(220, 20, 60, 255),
        Language.French => (u, _) => u < 1f / 3f ? new Color32(0, 35, 149, 255) : u < 2f / 3f ? White : new Color32(237, 41, 57, 255),
        Language.Russian => (_, v) => v > 2f / 3f ? White : v > 1f / 3f ? new Color32(0, 57, 166, 255) : new Color32(213, 43, 30, 255),
        _ => (_, _) => new Color32(128, 128, 128, 255),
    };

    // Blue field, white saltire with a thin red one, white cross with a red one; measured in flag heights.
    private static Color32 UnionFlag(float u, float v)
    {
        var x = (u - 0.5f) * 1.5f;
        var y = v - 0.5f;
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        if (ax < 0.1f || ay < 0.1f)
            return ax < 0.06f || ay < 0.06f ? Red : White;
        // Distance to the diagonals of the 1.5 × 1 field.
        var d1 = MathF.Abs(y - x / 1.5f) * 0.83f;
        var d2 = MathF.Abs(y + x / 1.5f) * 0.83f;
        var d = MathF.Min(d1, d2);
        if (d < 0.1f)
        {
            // The red diagonals sit off-centre, a little clockwise of the white ones.
            var onRed = d1 < d2 ? (x > 0 ? y < x / 1.5f : y > x / 1.5f) : (x > 0 ? y > -x / 1.5f : y < -x / 1.5f);
            return d < 0.035f && onRed ? Red : White;
        }
        return Navy;
    }

    private static Color32 Turkey(float u, float v)
    {
        var red = new Color32(227, 10, 23, 255);
        var x = u * 1.5f;
        var y = v - 0.5f;
        var outer = Circle(x - 0.5f, y, 0.25f);
        var inner = Circle(x - 0.5625f, y, 0.2f);
        if (outer && !inner)
            return White;
        return InStar(x - 0.83f, y, 0.125f, -MathF.PI / 2f) ? White : red;
    }

    private static Color32 Malaysia(float u, float v)
    {
        var stripe = (int)((1f - v) * 14f);
        if (u < 0.5f && v > 0.5f)
        {
            // Canton: crescent and a fourteen-point star in yellow on blue.
            var x = u * 2f * 1.5f - 0.75f;
            var y = (v - 0.75f) * 2f;
            var cx = x + 0.2f;
            if (Circle(cx, y, 0.72f) && !Circle(cx - 0.12f, y, 0.6f))
                return Yellow;
            if (InStarN(x - 0.28f, y, 0.48f, 0.22f, 14, MathF.PI / 2f))
                return Yellow;
            return Navy;
        }
        return (stripe & 1) == 0 ? new Color32(204, 0, 1, 255) : White;
    }

    private static bool Circle(float x, float y, float r) => x * x + y * y < r * r;

    private static bool InStar(float x, float y, float outer, float turn) => InStarN(x, y, outer, outer * 0.382f, 5, MathF.PI / 2f + turn);

    // Point in an n-pointed star: compare the radius with the edge between the neighbouring tip and notch.
    private static bool InStarN(float x, float y, float outer, float inner, int points, float firstTip)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r >= outer)
            return false;
        if (r <= inner)
            return true;
        var sector = MathF.PI / points;
        var a = MathF.Atan2(y, x) - firstTip;
        a = ((a % (2f * sector)) + 2f * sector) % (2f * sector);
        if (a > sector)
            a = 2f * sector - a;
        // Tip at angle 0 (radius outer), notch at angle sector (radius inner); the edge between them.
        var tip = new Vector2(outer, 0f);
        var notch = new Vector2(inner * MathF.Cos(sector), inner * MathF.Sin(sector));
        var p = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        var edge = notch - tip;
        var cross = edge.X * (p.Y - tip.Y) - edge.Y * (p.X - tip.X);
        return cross >= 0f;
    }
}
