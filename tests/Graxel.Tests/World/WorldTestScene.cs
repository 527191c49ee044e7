/*
 * Runs the world scene on a headless host so that tests can press, drag and release the pointer
 * over single cells and then read the pixel buffer. The constructor loads the scene, plays one
 * frame, pauses the simulation and empties the grid; the input helpers then set the pointer or
 * button and step the host. A brush with settable values and a sound recorder take the place of
 * real settings and audio.
 */
using System.Numerics;
using Engine;
using Graxel.Data;
using Graxel.Scenes;
using Graxel.Util;

namespace Graxel.Tests.World;

/// <summary>The world scene on a headless host, with the pointer driven cell by cell.</summary>
internal sealed class WorldTestScene : IDisposable
{
    public readonly GameHost Host;
    public Graxel.PixelWorld World = null!;

    public WorldTestScene(int windowWidth = 540, int windowHeight = 960, Action<Graxel.PixelWorld>? configure = null)
    {
        Host = new GameHost(windowWidth, windowHeight);
        // World gets its value inside this callback, so it is null until the scene has been
        // loaded.
        SceneManager.Register("WorldTest", scene => World = WorldSceneBuilder.Build(scene, configure));
        SceneManager.LoadSceneNow("WorldTest");
        Host.Step();
        // The brushes act without the simulation moving what they placed.
        World.IsUniversalPause = true;
        World.ClearAll();
    }

    public Pixel[] Grid => World._pixelBuffer;

    /// <summary>
    /// Returned by reference, so a test can write straight into the world's buffer.
    /// </summary>
    public ref Pixel Cell(int x, int y) => ref World._pixelBuffer[Graxel.PixelWorld.ToFlat(x, y)];

    public int Occupied => Grid.Count(c => c.hasValue != 0);

    public void Place(int x, int y, PixelMaterialId id, int lifeTime = 0)
    {
        // A new generator with a fixed seed on each call makes a placed cell repeatable, whatever
        // was placed before it.
        var rnd = new XorShiftRandom(11);
        var cell = World._pixelFactory!.CreatePixel(x, y, id, ref rnd);
        cell.lifeTime = lifeTime;
        Cell(x, y) = cell;
    }

    public void Point(int x, int y)
    {
        var s = World.PixelWorldToScreenPoint(new Int2(x, y));
        Input.SetPointerPosition(new Vector2(s.x + 1.5f, s.y + 1.5f));
    }

    /// <summary>Press on a cell and play the frame.</summary>
    public void Press(int x, int y)
    {
        Point(x, y);
        // The button stays down after this method, so a following MoveTo drags until Release.
        Input.SetMouseButton(0, true);
        Host.Step();
    }

    public void MoveTo(int x, int y)
    {
        Point(x, y);
        Host.Step();
    }

    public void Release()
    {
        Input.SetMouseButton(0, false);
        Host.Step();
    }

    public void Tap(int x, int y)
    {
        Press(x, y);
        Release();
    }

    public static ElementShopItemSO Item(PixelMaterialId id, PixelMaterialId spout = PixelMaterialId.Empty) =>
        new() { name = id.ToString(), elementCreateId = id, spoutSpawnId = spout };

    public void Dispose() => Host.Dispose();
}

internal sealed class FixedBrush(int size, float intensity = 1f) : IBrushSettings
{
    public int BrushSize { get; set; } = size;

    public float Intensity { get; set; } = intensity;
}

internal sealed class RecordingSound : IBrushSound
{
    /// <summary>
    /// One shared list keeps the order of calls across the different methods.
    /// </summary>
    public readonly List<string> Calls = [];

    public void SwitchBrushSound(PixelMaterialId materialId) => Calls.Add("switch " + materialId);

    public void StartBrushVolume() => Calls.Add("start");

    public void StopBrushVolume() => Calls.Add("stop");

    public void PlayLightning() => Calls.Add("lightning");

    public void PlayDrawVibrate() => Calls.Add("vibrate");
}
