/*
 * Drives the world's frame loop and owns its two main objects, the simulation that holds the cells
 * and the image that shows them. Awake fits the cameras and connects the controls; Start computes
 * the grid height, then builds the simulation and image from it. Each Update hands the tilt, the
 * image's pixel buffers and the brush step to the simulation, plays its sound reports and uploads
 * the image. Both objects are null before Start and after OnDestroy, so the members that read them
 * fall back to empty or zero values.
 */
using System.Numerics;
using Engine;
using Graxel.Data;
using Graxel.UI;
using Graxel.Util;

namespace Graxel;

/// <summary>
/// The playing field of the sandbox and the puzzles: drives the simulation core once a frame, and shows the
/// colour (or thermal) image with the heat glow over it.
/// </summary>
public partial class PixelWorld : Behaviour
{
    public const int Step = 16;

    public static int width = GridMetrics.Width;
    /// <summary>
    /// 342 holds only until Start computes the height from the aspect and the interface bands.
    /// Being static, the value is shared by all worlds; bounds checks and coordinate mapping read
    /// it.
    /// </summary>
    public static int height = 342;

    // Authored in the scene.
    public FakePixelWorld? _introPixelWorld;
    public Camera? _mainCam;
    public Camera? _effectCam;
    /// <summary>
    /// Sand is what the line brush draws until SetElementCreate stores the first pick.
    /// </summary>
    public PixelMaterialId _createId = PixelMaterialId.Sand;
    public IReadOnlyList<PixelMaterialSO> _pixelMaterialSOList = Array.Empty<PixelMaterialSO>();
    public bool _mainThread;
    public bool _isCreativeMode;
    public int _debugPixelX = -1;
    public int _debugPixelY = -1;
    public SpriteRenderer? _spriteRenderer;
    public SpriteRenderer? _heatGlowRenderer;

    /// <summary>Worker threads for the band jobs; negative means one fewer than the processors.</summary>
    public int _workerThreads = -1;

    private PixelWorldSimulation? _simulation;
    private WorldImage? _image;
    private string _persistentDataPath = "";
    private bool _isPaused;
    private bool _isThermalView;
    private bool _isBusy;
    private bool _isUniversalPause;

    /// <summary>Raised after a simulated frame; the feedback reads the bands' reports from <see cref="SoundChecks"/>.</summary>
    public event Action<PixelWorld>? onSoundReport;

    /// <summary>
    /// The field keeps the value when no simulation exists yet, and Start copies it over. Assigning
    /// the same value again still refreshes the button and raises the event.
    /// </summary>
    public bool IsPaused
    {
        get => _isPaused;
        set
        {
            _isPaused = value;
            if (_simulation != null)
                _simulation.IsPaused = value;
            ShowPauseLook(value);
            onPauseChanged?.Invoke(value);
        }
    }

    public bool IsThermalView
    {
        get => _isThermalView;
        set
        {
            _isThermalView = value;
            if (_simulation != null)
                _simulation.IsThermalView = value;
            _gameUI?.thermalViewBtn?.SetActive(value);
            onThermalViewChanged?.Invoke(value);
        }
    }

    /// <summary>The pause that covering menus and panels set.</summary>
    public bool IsUniversalPause
    {
        get => _isUniversalPause;
        set
        {
            _isUniversalPause = value;
            if (_simulation != null)
                _simulation.IsUniversalPause = value;
        }
    }

    /// <summary>Set while a sandbox world is saved or loaded: the whole frame is skipped.</summary>
    public bool IsBusy
    {
        get => _isBusy;
        set
        {
            _isBusy = value;
            if (_simulation != null)
                _simulation.IsBusy = value;
        }
    }

    /// <summary>
    /// Update copies this into the simulation each frame, so unlike the pause flags it needs no
    /// setter that passes it on.
    /// </summary>
    public bool IsGyroGravity { get; set; } = true;

    /// <summary>
    /// Gates only HandleBrush; ClearAll, CreateLevel and SpawnNuke do not consult it.
    /// </summary>
    public bool CanDraw { get; set; } = true;

    /// <summary>
    /// Set by the line brush inside the drawing zone and by the nuke and spout stamps, and cleared
    /// on release. Erasing does not set it.
    /// </summary>
    public bool IsDrawing { get; set; }

    /// <summary>The look of the pause and thermal controls follows these (wired by the world's controls).</summary>
    public event Action<bool>? onPauseChanged;

    public event Action<bool>? onThermalViewChanged;

    /// <summary>
    /// This is the live grid the brushes write to, not a snapshot. They report the affected area
    /// through MarkWritten or MarkAllWritten before changing cells.
    /// </summary>
    public Pixel[] _pixelBuffer => _simulation?.Buffer ?? Array.Empty<Pixel>();

    public PixelFactory? _pixelFactory => _simulation?.PixelFactory;

    public PixelWorldSimulation? Simulation => _simulation;

    /// <summary>This frame's band reports (explosions, lightning); empty when the frame did not simulate.</summary>
    public ReadOnlySpan<SoundCheckContainer> SoundChecks => _simulation != null ? _simulation.SoundChecks : default;

    public int _angleIndex => _simulation?.AngleIndex ?? 0;

    public int _frameCount => _simulation?.FrameCount ?? 0;

    public Pixel _debugPixel => _simulation?.DebugPixel ?? default;

    public string PersistentDataPath => _persistentDataPath;

    public Texture2D? ColorTexture => _image?.ColorTexture;

    public Texture2D? HeatGlowTexture => _image?.HeatGlowTexture;

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        Input.multiTouchEnabled = false;
        if (_mainCam != null)
        {
            // Orthographic size is half the visible height, at 100 cells per world unit. For
            // example, 200 cells at aspect 0.5 are 2 units wide and 4 high, giving size 2.
            _mainCam.orthographicSize = width / 100f / SafeAspect(_mainCam) * 0.5f;
            if (_effectCam != null)
                _effectCam.orthographicSize = _mainCam.orthographicSize;
        }
        _persistentDataPath = Application.persistentDataPath;
        // Adds listeners to the picker and game screen, so a second call would make each click act
        // twice.
        ConnectControls();
    }

    protected override void Start()
    {
        var aspect = _mainCam != null ? SafeAspect(_mainCam) : GridMetrics.ReferenceAspect;
        var bottom = GetBottomGroupHeight();
        var top = GetBannerTopHeight();
        // Must precede the factory and the image, which are both built with this height.
        height = GridMetrics.ComputeGridHeight(aspect, bottom, top);

        // Flags set before Start reached only the fields, so the initializer carries them into the
        // new simulation.
        _simulation = new PixelWorldSimulation(new PixelFactory(_pixelMaterialSOList, width, height), () => EngineRandom.Value, _workerThreads)
        {
            MainThread = _mainThread,
            IsCreativeMode = _isCreativeMode,
            IsPaused = _isPaused,
            IsUniversalPause = _isUniversalPause,
            IsThermalView = _isThermalView,
            IsBusy = _isBusy,
            DebugPixelX = _debugPixelX,
            DebugPixelY = _debugPixelY,
        };
        InitCamAndWorldCanvas(aspect, bottom, top);
        // The intro world borrows this simulation's factory and tables, so it can only be
        // initialized once they exist.
        _introPixelWorld?.Initialize(_simulation.PixelFactory, _simulation.Tables);
    }

    private void InitCamAndWorldCanvas(float aspect, int bottom, int top)
    {
        _image = new WorldImage("PixelWorld", width, height);
        _image.Attach(_spriteRenderer, _heatGlowRenderer, (float)GridMetrics.ComputeColorScaleY(aspect, bottom, top, height),
            GridMetrics.ComputeColorOffsetY(bottom, top));
    }

    protected override void Update()
    {
        var sim = _simulation;
        if (sim == null || _image == null)
            return;
        sim.IsGyroGravity = IsGyroGravity;
        var tilt = Input.acceleration;
        // When this returns false the textures keep their last upload and no sound is played.
        if (!sim.Update(tilt.X, tilt.Y, _image.ColorRgba, _image.HeatGlowRgba, _brushStep ??= HandleBrush))
            return;
        // The image can be redrawn without a simulation step, as this check allows; reports are
        // handled only after a step.
        if (sim.SimulatedLastFrame)
        {
            CheckForSound(sim.SoundChecks);
            onSoundReport?.Invoke(this);
        }
        _image.Upload();
    }

    /// <summary>
    /// Keeps one delegate for HandleBrush, since converting the method on each Update would
    /// allocate every frame.
    /// </summary>
    private Action? _brushStep;

    protected override void OnDestroy()
    {
        _simulation?.Dispose();
        // A load still waiting for its files compares this field with the simulation it started
        // on, and gives up once they differ.
        _simulation = null;
        _image?.Destroy();
        _image = null;
    }

    // Mapping between cells, screen points and world points.

    public Int2 MousePosToPixelWorld() => ScreenPointToPixelWorld(Input.mousePosition);

    /// <summary>
    /// The result is not clamped here, so callers test InBounds before indexing the grid.
    /// </summary>
    public Int2 ScreenPointToPixelWorld(Vector2 pos)
    {
        return GridMetrics.ScreenToCell(pos.X, pos.Y, Screen.width, GetBottomGroupHeightSP(), GetSafeHeightSP(), height);
    }

    public Int2 PixelWorldToScreenPoint(Int2 pos)
    {
        return GridMetrics.CellToScreen(pos.x, pos.y, Screen.width, GetBottomGroupHeightSP(), GetSafeHeightSP(), height);
    }

    public Vector2 PixelWorldToWorldPoint(Int2 pos)
    {
        var screen = PixelWorldToScreenPoint(pos);
        return ScreenToWorldPoint(new Vector2(screen.x, screen.y));
    }

    public Vector2 ScreenToWorldPoint(Vector2 pos)
    {
        // Without a main camera the screen point is returned unchanged, in pixels.
        if (_mainCam == null)
            return pos;
        var w = _mainCam.ScreenToWorldPoint(new Vector3(pos.X, pos.Y, 0f));
        return new Vector2(w.X, w.Y);
    }

    public bool InBounds(int x, int y) => x >= 0 && x < width && y >= 0 && y < height;

    /// <summary>
    /// Rows lie one after another, with no range check: x = -1, y = 1 gives Width - 1, the last
    /// cell of row 0. Test InBounds first.
    /// </summary>
    public static int ToFlat(int x, int y) => x + y * GridMetrics.Width;

    public static Int2 ToGrid(int flat) => PixelWorldSimulation.ToGrid(flat);

    /// <summary>
    /// Draws a new value on each call, so each brush frame, stamp and level fill gets its own seed.
    /// </summary>
    public static uint GetRandomSeed() => PixelWorldSimulation.SeedFromUniform(EngineRandom.Value);

    public static int[] CalculateIndexWithOffset(int[] columns, int offset, int dimensionWidth) =>
        PixelWorldSimulation.CalculateIndexWithOffset(columns, offset, dimensionWidth);

    public static int GetNumberOfThreadProcessors() => Math.Max(Environment.ProcessorCount - 1, 10);

    // The game screen's layout queries; a world without one (its own scene, tests) has no bottom group and
    // still keeps the banner band free.
    private int GetBottomGroupHeight() => _gameUI != null ? _gameUI.GetBottomGroupHeight() : 0;

    private int GetBottomGroupHeightSP() => _gameUI != null ? _gameUI.GetBottomGroupHeightSP() : 0;

    private int GetBannerTopHeight() => _gameUI != null ? _gameUI.GetBannerTopHeight() : GameUI.BannerTopHeight(_mainCam);

    private int GetSafeHeightSP() => _gameUI != null ? _gameUI.GetSafeHeightSP() : GameUI.SafeHeightSP();

    /// <summary>
    /// A zero, negative, infinite or NaN aspect would spoil the camera size and grid height
    /// computed from it, so the reference aspect replaces it.
    /// </summary>
    private static float SafeAspect(Camera cam)
    {
        var a = cam.aspect;
        return float.IsFinite(a) && a > 0f ? a : GridMetrics.ReferenceAspect;
    }
}
