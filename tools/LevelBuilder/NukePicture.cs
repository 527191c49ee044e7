namespace LevelBuilder;

/// <summary>
/// The nuke stamp's picture: a mushroom cloud (a wide, lumpy cap over a narrower stem with a ring) in warm
/// colours, transparent around it. Rows are produced bottom first, as the stamp reads them.
/// </summary>
public static class NukePicture
{
    public const int Width = 41;
    public const int Height = 47;

    /// <summary>RGBA bytes, bottom row first.</summary>
    public static byte[] Draw()
    {
        var rgba = new byte[Width * Height * 4];
        var cx = (Width - 1) / 2f;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var shade = Shade(x - cx, y);
                if (shade < 0f)
                {
                    continue;
                }

                var i = (x + y * Width) * 4;
                // Hot yellow in the core, through orange to a dark red rim.
                rgba[i] = (byte)(180 + 75 * shade);
                rgba[i + 1] = (byte)(40 + 170 * shade * shade);
                rgba[i + 2] = (byte)(20 + 40 * shade * shade * shade);
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }

    // Brightness 0..1 inside the cloud, negative outside.
    private static float Shade(float dx, int y)
    {
        // The cap: an ellipse with a lumpy rim, its centre 36 rows up.
        float capX = dx / 20f, capY = (y - 36f) / 10f;
        var lump = 0.08f * MathF.Sin(dx * 0.9f) + 0.06f * MathF.Cos(y * 1.3f);
        var cap = capX * capX + capY * capY;
        if (cap <= 1f + lump && y >= 27)
        {
            return Math.Clamp(1f - cap * 0.8f, 0f, 1f);
        }

        // The ring around the stem just under the cap.
        float ringX = dx / 11f, ringY = (y - 22f) / 2.2f;
        if (ringX * ringX + ringY * ringY <= 1f)
        {
            return 0.35f;
        }

        // The stem: widens toward the ground.
        var half = 3.5f + (y < 8 ? (8 - y) * 1.1f : 0f);
        if (y < 30 && MathF.Abs(dx) <= half)
        {
            return Math.Clamp(0.9f - MathF.Abs(dx) / (half + 1f), 0.1f, 1f);
        }

        return -1f;
    }
}
