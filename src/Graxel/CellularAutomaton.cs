using System.Numerics;
using Engine;
using Graxel.Elements;

namespace Graxel;

/// <summary>
/// Shows the element automaton: a grid 320 cells tall and as wide as the screen's shape, stepped once a frame,
/// painted by the held pointer in a 12 × 12 block, drawn into a texture that fills the view.
/// </summary>
public sealed class CellularAutomaton : Behaviour
{
    // Authored in the scene.
    public SpriteRenderer? _spriteRenderer;
    public Camera? _mainCam;
    public ElementType _elementType = ElementType.SAND;
    public bool _useChunks = true;

    /// <summary>Rows of solid ground laid at the bottom at start; the grid is open at every edge, so without them nothing piles.</summary>
    public int _floorRows;

    /// <summary>Asked for; a grid too narrow for them to stay apart steps with fewer.</summary>
    public int _threadCount = CellularAutomatonSimulation.DefaultThreadCount;

    /// <summary>Seeds the column shuffles; none draws a new one each run.</summary>
    public int? _seed;

    /// <summary>When set, painting is skipped while the pointer is over the interface.</summary>
    public Func<bool>? IsPointerOverUI { get; set; }

    private CellularAutomatonSimulation? _simulation;
    private bool _useMultiThreading = true;
    private Texture2D? _texture;
    private Sprite? _sprite;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public CellularMatrix? _matrix => _simulation?.Matrix;

    public CellularAutomatonSimulation? Simulation => _simulation;

    public Texture2D? Texture => _texture;

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        AutomatonLog.Error = Log.Error;
    }

    protected override void Start()
    {
        _simulation = new CellularAutomatonSimulation(Screen.width, Screen.height, _seed) { ThreadCount = _threadCount };
        ScreenWidth = _simulation.ScreenWidth;
        ScreenHeight = _simulation.ScreenHeight;
        _texture = new Texture2D(ScreenWidth, ScreenHeight) { name = "CellularAutomaton", filterMode = FilterMode.Point };
        _sprite = Sprite.Create(_texture, new Rect(0, 0, ScreenWidth, ScreenHeight), new Vector2(0.5f, 0.5f), 100f);
        _simulation.LayFloor(_floorRows);
        if (_mainCam != null)
            _mainCam.orthographicSize = ScreenHeight / 100f * 0.5f;
        if (_spriteRenderer != null)
            _spriteRenderer.sprite = _sprite;
        Log.Info($"Element automaton: {ScreenWidth} x {ScreenHeight} cells in {_simulation.GroupCount} column groups");
    }

    protected override void Update()
    {
        var sim = _simulation;
        if (sim == null || _texture == null)
            return;
        sim.UseChunks = _useChunks;
        sim.UseMultiThreading = _useMultiThreading;
        sim.ElementType = _elementType;
        sim.Step(PaintCell());
        _texture.SetPixelData(sim.ColorRgba);
        _texture.Apply();
    }

    protected override void OnDestroy()
    {
        _simulation?.Dispose();
        _simulation = null;
        _texture?.Destroy();
        _texture = null;
        _sprite = null;
    }

    public static int ToFlat(int x, int y, int width) => x + y * width;

    /// <summary>Starts the tasks at even positions of the list, in order; the first failure ends the walk and is logged.</summary>
    public static void StartOnEvenThreads(IReadOnlyList<Task> tasks) => Walk(tasks, 0, StartTask);

    public static void StartOnOddThreads(IReadOnlyList<Task> tasks) => Walk(tasks, 1, StartTask);

    /// <summary>Waits for the tasks at even positions of the list, in order; the first failure ends the walk and is logged.</summary>
    public static void CompleteOnEvenThreads(IReadOnlyList<Task> tasks) => Walk(tasks, 0, WaitTask);

    public static void CompleteOnOddThreads(IReadOnlyList<Task> tasks) => Walk(tasks, 1, WaitTask);

    private static readonly Action<Task> StartTask = t => t.Start();
    private static readonly Action<Task> WaitTask = t => t.Wait();

    private static void Walk(IReadOnlyList<Task> tasks, int first, Action<Task> act)
    {
        for (var i = first; i < tasks.Count; i += 2)
        {
            try
            {
                act(tasks[i]);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Column task {i}");
                return;
            }
        }
    }

    private (int X, int Y)? PaintCell()
    {
        if (!Input.GetMouseButton(0) || IsPointerOverUI?.Invoke() == true)
            return null;
        var p = Input.mousePosition;
        return _simulation!.ScreenToGrid(p.X, p.Y, Screen.width, Screen.height);
    }
}
