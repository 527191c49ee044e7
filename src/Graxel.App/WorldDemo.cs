using System.Collections;
using Engine;
using Graxel.Util;

namespace Graxel.App;

/// <summary>Puts a heap of sand and a block of water into the world once it exists, so the first window shows it at work.</summary>
public sealed class WorldDemo : Behaviour
{
    public PixelWorld? world;

    protected override void Start() => StartCoroutine(FillWhenReady());

    private IEnumerator FillWhenReady()
    {
        while (world?._pixelFactory == null)
            yield return null;
        var factory = world._pixelFactory;
        var buffer = world._pixelBuffer;
        var rnd = new XorShiftRandom(PixelWorld.GetRandomSeed());
        var h = PixelWorld.height;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < PixelWorld.width; x++)
            {
                var id = Pick(x, y, h);
                if (id != PixelMaterialId.Empty)
                    buffer[PixelWorld.ToFlat(x, y)] = factory.CreatePixel(x, y, id, ref rnd);
            }
        }
    }

    private static PixelMaterialId Pick(int x, int y, int h)
    {
        // A heap on the left floor, a block of water high on the right.
        if (y < 40 - Math.Abs(x - 50) / 2 && x < 100)
            return PixelMaterialId.Sand;
        if (x is >= 110 and < 180 && y >= h / 4 && y < h / 4 + 50)
            return PixelMaterialId.Water;
        return PixelMaterialId.Empty;
    }
}
