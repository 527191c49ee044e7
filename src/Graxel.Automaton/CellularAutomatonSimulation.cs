using System.Numerics;
using System.Runtime.InteropServices;
using Graxel.Elements;
using Graxel.Elements.Solids;
using Graxel.Util;

namespace Graxel;

/// <summary>
/// One element automaton without a window: the grid 320 cells tall and as wide as the screen's shape gives,
/// its frame (flag and counter, chunk shift, shuffles, painting, the even and then the odd column groups) and
/// its picture of sand and water, one RGBA colour per cell, bottom row first.
/// </summary>
public sealed class CellularAutomatonSimulation : IDisposable
{
    public const int GridHeight = 320;
    public const int PixelSizeModifier = 1;
    public const int DefaultThreadCount = 24;

    /// <summary>The painted block reaches this far below and left of the pointer, one less above and right.</summary>
    public const int BrushHalf = 6;

    /// <summary>Velocity a moving element gains at each of its steps.</summary>
    public static readonly Vector2 Gravity = new(0f, -5f);

    private static readonly uint SandColor = Rgba(255, 235, 4, 255);
    private static readonly uint WaterColor = Rgba(0, 255, 255, 255);
    private static readonly uint FloorColor = Rgba(96, 100, 112, 255);

    private readonly ColumnGroupWorkers _workers;
    private ElementColumnStepper[] _steppers = Array.Empty<ElementColumnStepper>();

    /// <param name="seed">Seeds the column shuffles and offsets; the elements' draws are fixed either way.</param>
    /// <param name="workerThreads">Background threads beside the caller; negative picks one fewer than the processors.</param>
    public CellularAutomatonSimulation(int screenWidth, int screenHeight, int? seed = null, int workerThreads = -1)
        : this(new CellularMatrix(ComputeGridWidth(screenWidth, screenHeight), GridHeight, PixelSizeModifier, seed), workerThreads)
    {
    }

    public CellularAutomatonSimulation(CellularMatrix matrix, int workerThreads = -1)
    {
        Matrix = matrix;
        ScreenWidth = matrix.Width;
        ScreenHeight = matrix.Height;
        ColorRgba = new byte[ScreenWidth * ScreenHeight * 4];
        if (workerThreads < 0)
            workerThreads = Math.Clamp(Environment.ProcessorCount - 1, 0, 7);
        _workers = new ColumnGroupWorkers(workerThreads);
        BuildGroups();
        // The grid never holds more of a kind than it has cells.
        matrix.Pool.Reserve(matrix.Width * matrix.Height);
    }

    public CellularMatrix Matrix { get; }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>Sleep the 32 × 32 regions in which nothing changed.</summary>
    public bool UseChunks { get; set; } = true;

    /// <summary>Step the groups of one parity at the same time; off, they run one after another.</summary>
    public bool UseMultiThreading { get; set; } = true;

    /// <summary>The column groups asked for; the grid steps with fewer when it is too narrow for them to stay apart.</summary>
    public int ThreadCount { get; set; } = DefaultThreadCount;

    public int GroupCount => GroupCountOverride ?? CellularMatrix.SafeGroupCount(ScreenWidth, ThreadCount);

    /// <summary>What the pointer paints.</summary>
    public ElementType ElementType { get; set; } = ElementType.SAND;

    /// <summary>RGBA per cell at (x + y × width) × 4: sand yellow, water cyan, anything else transparent.</summary>
    public byte[] ColorRgba { get; }

    /// <summary>Tests only: the sequential order runs each phase's groups from the last to the first.</summary>
    internal bool ReverseSequentialOrder { get; set; }

    /// <summary>Tests only: steps with exactly this many groups, safe or not.</summary>
    internal int? GroupCountOverride { get; set; }

    /// <summary>320 rows and as many columns as the screen's width over height gives them; at least one.</summary>
    public static int ComputeGridWidth(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            return 1;
        return Math.Max(1, (int)Math.Floor(screenWidth / (double)screenHeight * GridHeight));
    }

    /// <summary>The grid cell under a screen point (pixels from the bottom-left); it may lie outside the grid.</summary>
    public (int X, int Y) ScreenToGrid(float pointerX, float pointerY, float screenWidth, float screenHeight)
    {
        if (!(screenWidth > 0f) || !(screenHeight > 0f) || !float.IsFinite(pointerX) || !float.IsFinite(pointerY))
            return (-1, -1);
        return ((int)(pointerX / screenWidth * ScreenWidth), (int)(pointerY / screenHeight * ScreenHeight));
    }

    /// <summary>One frame without painting.</summary>
    public void Step() => Step(null);

    /// <summary>One frame; <paramref name="paintAt"/> is the grid cell the pointer holds down, if any.</summary>
    public void Step((int X, int Y)? paintAt)
    {
        BeginFrame();
        if (paintAt is { } at)
            Paint(at.X, at.Y, ElementType);
        StepColumnGroups();
        WriteColors();
    }

    /// <summary>Flag and counter, the chunk shift and the new column orders and offset.</summary>
    public void BeginFrame()
    {
        var m = Matrix;
        m.Pool.BeginFrame();
        m.Stepped = !m.Stepped;
        m.FrameCount = m.FrameCount == 3 ? 0 : m.FrameCount + 1;
        if (UseChunks)
            m.ResetChunks();
        m.UseChunks = UseChunks;
        m.ReshuffleXIndexes();
        var groups = GroupCount;
        m.ReshuffleThreadXIndexes(groups);
        if (_steppers.Length != m.GroupCount)
            BuildGroups();
        m.CalculateAndSetThreadedXIndexOffset();
    }

    /// <summary>Fills the bottom <paramref name="rows"/> rows with solids that never move, for material to rest on.</summary>
    public void LayFloor(int rows)
    {
        var m = Matrix;
        for (var y = 0; y < Math.Min(rows, m.Height); y++)
        {
            for (var x = 0; x < m.Width; x++)
                m.SetElementAtIndex(x, y, new Solid(x, y, m.Stepped));
        }
    }

    /// <summary>Spawns a 12 × 12 block of <paramref name="type"/> around a cell; cells outside the grid are skipped.</summary>
    public void Paint(int px, int py, ElementType type)
    {
        for (var x = px - BrushHalf; x < px + BrushHalf; x++)
        {
            for (var y = py - BrushHalf; y < py + BrushHalf; y++)
                Matrix.SpawnElementByPixel(x, y, type);
        }
    }

    /// <summary>The even groups, then the odd ones: together on the workers, or one after another.</summary>
    public void StepColumnGroups()
    {
        if (UseMultiThreading)
        {
            _workers.RunPhase(_steppers, 0);
            _workers.RunPhase(_steppers, 1);
            return;
        }
        for (var first = 0; first < 2; first++)
        {
            if (ReverseSequentialOrder)
            {
                for (var g = (_steppers.Length - 1 - first) & ~1 | first; g >= first; g -= 2)
                    _steppers[g].run();
            }
            else
            {
                for (var g = first; g < _steppers.Length; g += 2)
                    _steppers[g].run();
            }
        }
    }

    public void WriteColors()
    {
        var colors = MemoryMarshal.Cast<byte, uint>(ColorRgba.AsSpan());
        var cells = Matrix.matrix;
        for (var y = 0; y < ScreenHeight; y++)
        {
            var row = y * ScreenWidth;
            for (var x = 0; x < ScreenWidth; x++)
            {
                colors[row + x] = cells[y, x] switch
                {
                    { elementType: ElementType.SAND } => SandColor,
                    { elementType: ElementType.WATER } => WaterColor,
                    Solid => FloorColor,
                    _ => 0u,
                };
            }
        }
    }

    public void Dispose() => _workers.Dispose();

    private void BuildGroups()
    {
        if (Matrix.GroupCount != GroupCount)
            Matrix.GenerateShuffledIndexesForThreads(GroupCount);
        _steppers = new ElementColumnStepper[Matrix.GroupCount];
        for (var g = 0; g < _steppers.Length; g++)
            _steppers[g] = new ElementColumnStepper(Matrix, g);
    }

    // Read back from the bytes, so that the word lies R, G, B, A in memory on any machine.
    private static uint Rgba(byte r, byte g, byte b, byte a) => BitConverter.ToUInt32(new[] { r, g, b, a });
}
