using Graxel.Data;
using Graxel.Util;

namespace Graxel.Bench;

/// <summary>Paints the benchmark scenes into a world's grid, each inside a one-cell wall ring.</summary>
public static class SceneBuilder
{
    public const int StripeWidth = 8;

    public static readonly string[] Names = ["empty", "sand-half", "stripes-half", "full", "burning", "settled", "title"];

    /// <summary>The home screen's world: the title model as the game loads it, thunderclouds and all.</summary>
    public const string TitleScene = "title";

    private static readonly Lazy<LevelData?> TitleModel = new(() =>
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "IntroLevel.json");
        return File.Exists(path) ? LevelData.FromJson(File.ReadAllText(path), "IntroLevel") : null;
    });

    /// <summary>Frames a scene is stepped after painting, before it is measured: the settled world comes to rest.</summary>
    public static int SettleFrames(string scene) => scene == "settled" ? 600 : 0;

    /// <summary>Clears the grid and paints the scene; the same seed paints the same cells.</summary>
    public static void Paint(PixelWorldSimulation world, string scene, uint seed)
    {
        world.MarkAllWritten();
        world.AlternateParity = scene == TitleScene;
        if (scene == TitleScene)
        {
            LevelLoader.CreateTitleLevel(world, TitleModel.Value, seed);
            return;
        }

        var buffer = world.Buffer;
        var factory = world.PixelFactory;
        int w = world.Width;
        int h = world.Height;
        var rnd = new XorShiftRandom(seed);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = PixelFactory.CreateEmpty(i % w, i / w);
        }

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var id = Material(scene, x, y, w, h);
                if (id != PixelMaterialId.Empty)
                {
                    buffer[x + y * w] = factory.CreatePixel(x, y, id, ref rnd);
                }
            }
        }

        if (scene == "burning")
        {
            Light(world);
        }
    }

    /// <summary>What the scene holds at a cell; row 0 is the bottom.</summary>
    public static PixelMaterialId Material(string scene, int x, int y, int w, int h)
    {
        if (x == 0 || y == 0 || x == w - 1 || y == h - 1)
        {
            return PixelMaterialId.RockWall;
        }

        bool top = y >= h / 2;
        bool sandStripe = x / StripeWidth % 2 == 0;
        return scene switch
        {
            "sand-half" => top ? PixelMaterialId.Sand : PixelMaterialId.Empty,
            "stripes-half" => top ? (sandStripe ? PixelMaterialId.Sand : PixelMaterialId.Water) : PixelMaterialId.Empty,
            "full" => sandStripe ? PixelMaterialId.Sand : PixelMaterialId.Water,
            "burning" => Burning(x, y, w, h),
            "settled" => Settled(x, y, w, h),
            _ => PixelMaterialId.Empty,
        };
    }

    // The bottom half: sand on the left, water on the right, a wall between them, since the two react.
    private static PixelMaterialId Settled(int x, int y, int w, int h)
    {
        if (y >= h / 2)
        {
            return PixelMaterialId.Empty;
        }

        return x == w / 2 ? PixelMaterialId.RockWall : x < w / 2 ? PixelMaterialId.Sand : PixelMaterialId.Water;
    }

    // An oil pool over the bottom quarter, a wood block standing on it in the middle third.
    private static PixelMaterialId Burning(int x, int y, int w, int h)
    {
        int surface = h / 4;
        if (y < surface)
        {
            return PixelMaterialId.Oil;
        }

        bool inBlock = x >= w / 3 && x < w - w / 3 && y < surface + h / 8;
        return inBlock ? PixelMaterialId.Wood : PixelMaterialId.Empty;
    }

    // Every wood cell burns and a line of fire lies on the oil beside the block.
    private static void Light(PixelWorldSimulation world)
    {
        var buffer = world.Buffer;
        int w = world.Width;
        int surface = world.Height / 4;
        var rnd = new XorShiftRandom(0x5EEDu);
        for (int i = 0; i < buffer.Length; i++)
        {
            ref var cell = ref buffer[i];
            if (cell.hasValue == 1 && cell.materialId == (int)PixelMaterialId.Wood)
            {
                cell.isBurning = 1;
            }
        }

        for (int x = 1; x < w - 1; x++)
        {
            ref var cell = ref buffer[x + surface * w];
            if (cell.hasValue == 0)
            {
                cell = world.PixelFactory.CreatePixel(x, surface, PixelMaterialId.Fire, ref rnd);
            }
        }
    }

    public static int CountOccupied(Pixel[] buffer)
    {
        int n = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            n += buffer[i].hasValue;
        }

        return n;
    }
}
