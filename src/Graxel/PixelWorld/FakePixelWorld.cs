using System.Numerics;
using Engine;
using Engine.Injection;
using Graxel.Data;
using Graxel.UI;

namespace Graxel;

/// <summary>
/// The world behind the home screen: its own grid under thunderclouds, filled from "IntroLevel", simulated and
/// drawn like the main world without input, sound, tilt or thermal view. It borrows the main world's
/// material table and tables and frees only its own grid, images and textures.
/// </summary>
public class FakePixelWorld : Behaviour
{
    public const string IntroLevelName = "IntroLevel";
    public const int Step = 16;

    public static int width = GridMetrics.Width;
    public static int height = 342;

    // Authored in the scene.
    public Camera? _mainCam;
    public bool _mainThread;
    public bool _isPaused;
    public int _angleIndex;
    public int _debugPixelX = -1;
    public int _debugPixelY = -1;
    public SpriteRenderer? _spriteRenderer;
    public SpriteRenderer? _heatGlowRenderer;

    /// <summary>
    /// Worker threads for the band jobs; negative means one fewer than the processors. None by default: the title
    /// world's frame is short, and workers held spinning through it would cost the idle menu several times its work.
    /// </summary>
    public int _workerThreads;

    /// <summary>The game screen, for the banner band; authored in the scene.</summary>
    [InjectOptional]
    public GameUI? _gameUI;

    private PixelFactory? _pixelFactory;
    private PixelWorldTables? _tables;
    private PixelWorldSimulation? _simulation;
    private WorldImage? _image;
    private bool _canSimulate;
    private Vector2 _tilt;

    public bool CanSimulate => _canSimulate;

    public Pixel[] _pixelBuffer => _simulation?.Buffer ?? Array.Empty<Pixel>();

    public PixelWorldSimulation? Simulation => _simulation;

    public PixelFactory? BorrowedFactory => _pixelFactory;

    public int _frameCount => _simulation?.FrameCount ?? 0;

    public Texture2D? ColorTexture => _image?.ColorTexture;

    public Texture2D? HeatGlowTexture => _image?.HeatGlowTexture;

    /// <summary>Called once by the main world at its start with the tables to share; they are never changed or freed here.</summary>
    public void Initialize(PixelFactory pixelFactory, PixelWorldTables tables)
    {
        if (_canSimulate)
        {
            Log.Warning("The title world is already initialised");
            return;
        }
        _pixelFactory = pixelFactory;
        _tables = tables;
        var aspect = _mainCam != null && float.IsFinite(_mainCam.aspect) && _mainCam.aspect > 0f ? _mainCam.aspect : GridMetrics.ReferenceAspect;
        var top = _gameUI != null ? _gameUI.GetBannerTopHeight() : GameUI.BannerTopHeight(_mainCam);
        height = ComputeHeight(aspect, top);
        var scaleY = (MathF.Floor(GridMetrics.Width / aspect) - top) / height;
        CreateVisualRenderer(0, top, scaleY);
        _simulation = new PixelWorldSimulation(pixelFactory, () => EngineRandom.Value, _workerThreads, height)
        {
            MainThread = _mainThread,
            AlternateParity = true,
            IsGyroGravity = true,
            DebugPixelX = _debugPixelX,
            DebugPixelY = _debugPixelY,
        };
        height = _simulation.Height;
        _tilt = TiltFor(_angleIndex);
        _canSimulate = true;
    }

    /// <summary>Rows of the title grid: the full view height less the banner band (no bottom controls on the home screen).</summary>
    public static int ComputeHeight(float aspect, int bannerTopHeight) =>
        Math.Max(Step, GridMetrics.ComputeFullHeight(aspect) - bannerTopHeight);

    /// <summary>Loads "IntroLevel" and fills the grid from it; called at the end of the first frame and on every return home.</summary>
    public void CreateWorld() => CreateLevel(PixelWorld.LoadLevelResource(IntroLevelName));

    public void CreateLevel(LevelData? levelData)
    {
        if (_simulation == null)
        {
            Log.Warning("The title world is filled before it was initialised; ignored");
            return;
        }
        LevelLoader.CreateTitleLevel(_simulation, levelData, PixelWorld.GetRandomSeed());
    }

    public void CreateVisualRenderer(int bottomHeight, int topBannerHeight, float scaleY)
    {
        _image = new WorldImage("TitleWorld", width, height);
        _image.Attach(_spriteRenderer, _heatGlowRenderer, scaleY, GridMetrics.ComputeColorOffsetY(bottomHeight, topBannerHeight));
    }

    public bool InBounds(int x, int y) => x >= 0 && x < width && y >= 0 && y < height;

    protected override void Update()
    {
        var sim = _simulation;
        if (!_canSimulate || sim == null || _image == null)
            return;
        sim.IsPaused = _isPaused;
        if (sim.Update(_tilt.X, _tilt.Y, _image.ColorRgba, _image.HeatGlowRgba))
            _image.Upload();
    }

    protected override void OnDestroy()
    {
        _canSimulate = false;
        _simulation?.Dispose();
        _simulation = null;
        _image?.Destroy();
        _image = null;
        // The borrowed table and tables belong to the main world.
        _pixelFactory = null;
        _tables = null;
    }

    /// <summary>A tilt reading that gives the authored gravity index; the title world has no tilt of its own.</summary>
    internal static Vector2 TiltFor(int angleIndex)
    {
        for (var ax = -1; ax <= 1; ax++)
        {
            for (var ay = -1; ay <= 1; ay++)
            {
                if ((ax != 0 || ay != 0) && PixelWorldSimulation.ComputeAngleIndex(ax, ay, true) == angleIndex)
                    return new Vector2(ax, ay);
            }
        }
        return new Vector2(0f, -1f);
    }
}
