/*
 * Tiles screenshots into one opaque PNG: the first picture sets the cell size, and every picture
 * is thinned to one pixel in `shrink` and placed left to right, then top to bottom.
 */
using Engine.Imaging;
using StbImageSharp;

namespace Graxel.PlayTests;

/// <summary>Lays screenshots side by side at a reduced size, for a one-glance review of many states.</summary>
public static class Gallery
{
    public static void Write(IReadOnlyList<string> shots, string path, int columns, int shrink)
    {
        if (shots.Count == 0)
            return;
        var images = shots.Select(s => ImageResult.FromMemory(File.ReadAllBytes(s), ColorComponents.RedGreenBlueAlpha)).ToArray();
        int cw = images[0].Width / shrink, ch = images[0].Height / shrink, gap = 4;
        // Rounds up so a part-filled last row still gets space: 6 shots in 5 columns give (6 + 4)
        // / 5 = 2 rows.
        var rows = (images.Length + columns - 1) / columns;
        int w = columns * (cw + gap) + gap, h = rows * (ch + gap) + gap;
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i += 4)
            rgba[i + 3] = 255;
        for (var n = 0; n < images.Length; n++)
        {
            var img = images[n];
            int ox = gap + n % columns * (cw + gap), oy = gap + n / columns * (ch + gap);
            for (var y = 0; y < ch; y++)
            {
                for (var x = 0; x < cw; x++)
                {
                    // The row stride is this picture's own width, but `cw` and `ch` come from the
                    // first, so later shots must be at least as large.
                    var s = (y * shrink * img.Width + x * shrink) * 4;
                    var d = ((oy + y) * w + ox + x) * 4;
                    Array.Copy(img.Data, s, rgba, d, 4);
                }
            }
        }
        File.WriteAllBytes(path, Png.Encode(rgba, w, h));
    }
}
