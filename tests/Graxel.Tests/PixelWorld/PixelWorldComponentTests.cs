/*
 * Runs the world scene in a GameHost and checks its grid size, its drawn texels, its pauses and
 * its mapping between screen and cells. LoadWorld must come first in a test, because it sets the
 * _world that Place and Texel work on. From there a test writes a cell with Place, steps the host
 * and reads the drawn result with Texel. xUnit builds a new instance for each test, so worlds and
 * hosts are not shared between them.
 */
using Engine;
using Graxel.Scenes;
using Graxel.Util;

namespace Graxel.Tests.PixelWorld;

public class PixelWorldComponentTests : IDisposable
{
    private readonly GameHost _host = new();
    private Graxel.PixelWorld _world = null!;

    public void Dispose() => _host.Dispose();

    private void LoadWorld(Action<Graxel.PixelWorld>? configure = null)
    {
        // The registered callback hands back the built world, so _world stays null until the scene
        // has been loaded.
        SceneManager.Register("W", scene => _world = WorldSceneBuilder.Build(scene, configure));
        SceneManager.LoadSceneNow("W");
        _host.Step();
    }

    private void Place(int x, int y, PixelMaterialId id)
    {
        // A fixed seed makes the created pixel the same in every run.
        var rnd = new XorShiftRandom(7);
        // Writes from outside the step are marked first, as every writer of the game does.
        _world.Simulation!.MarkWritten(x, y, x, y);
        _world._pixelBuffer[Graxel.PixelWorld.ToFlat(x, y)] = _world._pixelFactory!.CreatePixel(x, y, id, ref rnd);
    }

    private Engine.Color32 Texel(int x, int y) => _world.ColorTexture!.GetPixel32(x, y);

    [Fact]
    public void Grid_fills_the_view_under_the_banner_band_and_the_textures_match_it()
    {
        LoadWorld();
        Assert.Equal(342 - Graxel.UI.GameUI.BannerTopHeight(_world._mainCam), Graxel.PixelWorld.height);
        Assert.Equal(192, _world.ColorTexture!.width);
        Assert.Equal(Graxel.PixelWorld.height, _world.ColorTexture.height);
        // The view is 1.92 units wide; divided by the aspect of 0.5625 that is about 3.413 high,
        // and the orthographic size is half of it, about 1.7067.
        Assert.Equal(1.92f / (540f / 960f) * 0.5f, _world._mainCam!.orthographicSize, 4);
    }

    [Fact]
    public void Cells_show_in_the_colour_image_and_in_the_thermal_view()
    {
        LoadWorld();
        Place(10, 0, PixelMaterialId.Rock);
        _host.Step();
        // Read after the step, so the texel is compared with the cell as the step left it.
        var cell = _world._pixelBuffer[Graxel.PixelWorld.ToFlat(10, 0)];
        Assert.Equal(new Engine.Color32(cell.r, cell.g, cell.b, cell.a), Texel(10, 0));
        Assert.Equal(0, Texel(11, 0).a);

        _world.IsThermalView = true;
        _host.Step();
        var thermal = Texel(10, 0);
        Assert.Equal(255, thermal.a);
        Assert.NotEqual(new Engine.Color32(cell.r, cell.g, cell.b, cell.a), thermal);
    }

    [Fact]
    public void Pauses_stop_the_simulation_but_not_the_drawing_and_busy_stops_both()
    {
        LoadWorld();
        var frames = _world._frameCount;
        _world.IsUniversalPause = true;
        Place(20, 0, PixelMaterialId.Rock);
        _host.Step(3);
        Assert.Equal(frames, _world._frameCount);
        Assert.NotEqual(0, Texel(20, 0).a);

        _world.IsUniversalPause = false;
        _world.IsBusy = true;
        Place(30, 0, PixelMaterialId.Rock);
        _host.Step(3);
        Assert.Equal(frames, _world._frameCount);
        // The rock is already in the buffer, so a clear texel shows that drawing was held back as
        // well.
        Assert.Equal(0, Texel(30, 0).a);

        _world.IsBusy = false;
        _host.Step();
        // One step adds exactly one frame: the six steps spent paused or busy are not made up for.
        Assert.Equal(frames + 1, _world._frameCount);
        Assert.NotEqual(0, Texel(30, 0).a);
    }

    [Fact]
    public void Screen_points_map_to_cells_and_back()
    {
        LoadWorld();
        var top = Graxel.UI.GameUI.SafeHeightSP();
        Assert.Equal(new Int2(0, 0), _world.ScreenPointToPixelWorld(new System.Numerics.Vector2(0f, 0f)));
        // Just inside the far corner: a cell is 540 / 192 = 2.8125 wide on screen, so 539.9 falls
        // in column 191.
        Assert.Equal(new Int2(191, Graxel.PixelWorld.height - 1), _world.ScreenPointToPixelWorld(new System.Numerics.Vector2(539.9f, top - 0.01f)));
        var cell = new Int2(96, 100);
        // Int2 holds whole numbers while cell edges fall on fractions, so the 1.5 offset moves the
        // point off the edge, where a cut-off coordinate could read as the neighbouring cell.
        var back = _world.ScreenPointToPixelWorld(ToVector(_world.PixelWorldToScreenPoint(cell)) + new System.Numerics.Vector2(1.5f, 1.5f));
        Assert.Equal(cell, back);
    }

    private static System.Numerics.Vector2 ToVector(Int2 p) => new(p.x, p.y);
}
