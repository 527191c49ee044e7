using Graxel.Data;
using Graxel.Jobs;
using Graxel.Util;

namespace Graxel;

/// <summary>
/// The world's frame step without the engine: the grid, the bands and their drift, the four phases, the
/// reset, colour and thermal jobs. The game component drives it once per frame on its main thread.
/// </summary>
public sealed class PixelWorldSimulation : IDisposable
{
    public const int Step = GridMetrics.Step;
    public const int ColumnBandCount = GridMetrics.Width / Step;

    private readonly Func<float> _uniformRandom;
    private readonly WorkerPool _pool;
    private readonly PixelWorldTables _tables = PixelWorldTables.Shared;
    private readonly int[][] _columnsX;
    private readonly int[][] _columnsY;
    private readonly int[] _columnLengths;
    private readonly int[] _rowLengths;
    private readonly int[] _fullColumnX;
    private readonly int[] _fullColumnY;
    private readonly PixelWorldSimulationJob[] _jobs;

    // When the phases flow without barriers, a band's first-pass job and its column list, apart from the
    // second pass's, which drifts the same list again before the first has run.
    private readonly PixelWorldSimulationJob[] _firstPassJobs;
    private readonly int[][] _firstPassColumns;
    private readonly BandFlow _flow;
    private readonly int[] _flowPrevious;
    private readonly int[] _flowCurrent;
    private readonly SoundCheckContainer[] _soundChecks;
    private readonly int[] _phaseBands;
    private readonly ResetPixelJob _reset;
    private readonly WriteColorJob _colorJob;
    private readonly WriteThermalColorJob _thermalJob;
    private readonly BandRunner _bandRunner;
    private readonly BandReachJob _bandReach;
    private readonly int[] _runEnds;

    // Per band, the place of its run in the phase being stepped: bands of one run go together, runs in order.
    private readonly int[] _bandRun;
    private readonly int _cellBatches;
    private int _soundCount;
    private uint _frameSeed;

    // At rest: the last stepped frame let no rule fire anywhere (whatever the draws) and nothing has been
    // written since, under the same gravity; such a frame is not reset, stepped or drawn again.
    private readonly byte[] _restfulById;
    private readonly RegionMap _regions;
    private readonly byte[] _stepFlags;
    private bool _imageFull = true;
    private bool _atRest;
    private bool _written = true;
    private int _restAngle = -1;
    private int _sleptFrames;

    // Bumped whenever the cells may have changed; the image is redrawn only when it moved on.
    private long _gridVersion;
    private long _imageVersion = -1;
    private byte[]? _imageColor, _imageGlow;
    private bool _imageThermal;
    private bool _stepped;
    private int _writeReachPass0, _readReachPass0, _writeReachPass1, _readReachPass1;

    // Set when no cell waits for a stream pass: its bands would step nothing, so they are not run.
    private bool _idlePass0, _idlePass1;

    /// <param name="pixelFactory">The material table, built for width 192 and the grid height.</param>
    /// <param name="uniformRandom">The engine's uniform random value in [0, 1]; every frame's offset and seed come from it.</param>
    /// <param name="workerThreads">Threads beside the caller for the parallel jobs; negative picks one fewer than the processors.</param>
    /// <param name="gridHeight">Rows of this grid when they differ from the table's (the title world); negative takes the table's.</param>
    public PixelWorldSimulation(PixelFactory pixelFactory, Func<float> uniformRandom, int workerThreads = -1, int gridHeight = -1)
    {
        ArgumentNullException.ThrowIfNull(pixelFactory);
        ArgumentNullException.ThrowIfNull(uniformRandom);
        PixelFactory = pixelFactory;
        _uniformRandom = uniformRandom;
        Width = GridMetrics.Width;
        int wanted = gridHeight < 0 ? pixelFactory.BufferHeight : gridHeight;
        Height = Math.Clamp(wanted, Step, GridMetrics.MaxHeight);
        if (Height != wanted || pixelFactory.BufferWidth != Width)
        {
            SimulationLog.LogError("Material table built for " + pixelFactory.BufferWidth + " x " + pixelFactory.BufferHeight
                + ", the grid is " + Width + " x " + Height);
        }

        _pool = new WorkerPool(workerThreads < 0 ? WorkerPool.DefaultWorkerCount : workerThreads);
        Buffer = new Pixel[Width * Height];
        var stepFlags = new byte[Buffer.Length];
        _stepFlags = stepFlags;
        _regions = new RegionMap(Width, Height);
        _cellBatches = CellBatches.Count(Buffer.Length);
        _pool.Run(new GenerateEmptyMap { Buffer = Buffer, BufferWidth = Width }, _cellBatches);

        _fullColumnX = Enumerable.Range(0, Width).ToArray();
        _fullColumnY = Enumerable.Range(0, Height).ToArray();
        _columnsX = CutIntoBands(Width);
        _columnsY = CutIntoBands(Height);
        _columnLengths = _columnsX.Select(b => b.Length).ToArray();
        _rowLengths = _columnsY.Select(b => b.Length).ToArray();

        _restfulById = BuildRestfulTable(pixelFactory);
        int maxBands = Math.Max(_columnsX.Length, _columnsY.Length);
        _soundChecks = new SoundCheckContainer[maxBands];
        _phaseBands = new int[maxBands];
        _bandRun = new int[maxBands];
        _jobs = new PixelWorldSimulationJob[maxBands];
        for (int k = 0; k < maxBands; k++)
        {
            _jobs[k] = CreateBandJob(pixelFactory, stepFlags, k);
        }

        _firstPassJobs = new PixelWorldSimulationJob[_columnsX.Length];
        _firstPassColumns = new int[_columnsX.Length][];
        for (int k = 0; k < _columnsX.Length; k++)
        {
            _firstPassJobs[k] = CreateBandJob(pixelFactory, stepFlags, k);
            _firstPassColumns[k] = new int[_columnsX[k].Length];
        }

        _flow = new BandFlow(_columnsX.Length * 4);
        _flowPrevious = new int[_columnsX.Length];
        _flowCurrent = new int[_columnsX.Length];

        _reset = new ResetPixelJob { Buffer = Buffer, PixelFactory = pixelFactory, ReachByBatch = new int[_cellBatches * 4], StepFlags = stepFlags,
            OccupiedByBatch = new int[_cellBatches * 2], Regions = _regions,
        };
        _colorJob = new WriteColorJob { Buffer = Buffer, PixelFactory = pixelFactory };
        _thermalJob = new WriteThermalColorJob { Buffer = Buffer };
        _bandRunner = new BandRunner(this);
        _runEnds = new int[maxBands];
        _bandReach = new BandReachJob
        {
            Buffer = Buffer,
            PixelFactory = pixelFactory,
            Width = Width,
            Height = Height,
            PhaseBands = _phaseBands,
            WriteReach = new int[maxBands],
            ReadReach = new int[maxBands],
        };
    }

    /// <summary>Builds the material table and the world for a screen; the heights are the interface's, in cells.</summary>
    public static PixelWorldSimulation Create(IReadOnlyList<PixelMaterialSO> rows, float aspect, int bottomGroupHeight,
        int bannerTopHeight, Func<float> uniformRandom, int workerThreads = -1)
    {
        int height = GridMetrics.ComputeGridHeight(aspect, bottomGroupHeight, bannerTopHeight);
        return new PixelWorldSimulation(new PixelFactory(rows, GridMetrics.Width, height), uniformRandom, workerThreads);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The grid, x + y × 192. Safe to touch from the calling thread between frame calls.</summary>
    public Pixel[] Buffer { get; }

    public PixelFactory PixelFactory { get; }

    public PixelWorldTables Tables => _tables;

    /// <summary>The single-thread switch: every band runs alone, one after another, on the calling thread.</summary>
    public bool MainThread { get; set; }

    public bool IsPaused { get; set; }

    /// <summary>Set by covering menus and panels.</summary>
    public bool IsUniversalPause { get; set; }

    public bool IsCreativeMode { get; set; }

    /// <summary>Set while a world is saved or loaded: the whole frame is skipped.</summary>
    public bool IsBusy { get; set; }

    public bool IsGyroGravity { get; set; } = true;

    public bool IsThermalView { get; set; }

    /// <summary>When set, the parity that runs first swaps every simulated frame (the title world).</summary>
    public bool AlternateParity { get; set; }

    /// <summary>Whether the odd-index bands ran first in the last simulated frame.</summary>
    public bool OddBandsFirst { get; private set; } = true;

    /// <summary>This frame's gravity direction index, 0 (down) to 7, clockwise.</summary>
    public int AngleIndex { get; private set; }

    /// <summary>This frame's band step, 0 to 3.</summary>
    public int XOffset { get; private set; }

    /// <summary>Frames in which the simulation step ran.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True when the last frame call ran the simulation step.</summary>
    public bool SimulatedLastFrame { get; private set; }

    /// <summary>
    /// The sleeping switch: while set, a world at rest (see <see cref="IsAtRest"/>) skips its reset, step and
    /// image until a write or a turn of gravity wakes it. Off, every frame is stepped; the cells are the same.
    /// </summary>
    public bool SleepEnabled { get; set; } = true;

    /// <summary>True when the last simulated frame slept: the world was at rest and nothing had been written.</summary>
    public bool SleptLastFrame { get; private set; }

    /// <summary>True when no rule could fire in the last stepped frame, whatever the draws, and nothing wrote since.</summary>
    public bool IsAtRest => _atRest && !_written;

    public int DebugPixelX { get; set; } = -1;

    public int DebugPixelY { get; set; } = -1;

    public Pixel DebugPixel { get; private set; }

    /// <summary>The bands' reports of the last simulated frame, one per band; empty after a frame that did not simulate.</summary>
    public ReadOnlySpan<SoundCheckContainer> SoundChecks => _soundChecks.AsSpan(0, _soundCount);

    public bool LastFrameHadExplosion => Any(static s => s.hasExplosion != 0);

    public bool LastFrameHadLightning => Any(static s => s.hasLightning != 0);

    /// <summary>Bytes an image array must hold: four per cell.</summary>
    public int ImageByteCount => Width * Height * 4;

    internal int[][] ColumnsX => _columnsX;

    internal int[][] ColumnsY => _columnsY;

    internal PixelWorldSimulationJob[] Jobs => _jobs;

    /// <summary>The mode the last run of each phase used, in phase order.</summary>
    internal PhaseMode[] LastPhaseModes { get; } = new PhaseMode[4];

    /// <summary>Whether the last simulated frame ran its phases as one flow, without barriers between them.</summary>
    internal bool LastFrameFlowed { get; private set; }

    public bool InBounds(int x, int y) => x >= 0 && x < Width && y >= 0 && y < Height;

    public static int ToFlat(int x, int y) => x + y * GridMetrics.Width;

    public static Int2 ToGrid(int flat) => new(flat % GridMetrics.Width, flat / GridMetrics.Width);

    /// <summary>
    /// One whole frame: gravity and band step, the brush step, the simulation unless paused, then the
    /// colour or thermal image and the heat glow into the two arrays (each <see cref="ImageByteCount"/> bytes).
    /// Returns false when the world is busy and nothing ran or was drawn.
    /// </summary>
    public bool Update(float accelX, float accelY, byte[] colorRgba, byte[] heatGlowRgba, Action? brushStep = null)
    {
        if (!BeginFrame(accelX, accelY))
        {
            return false;
        }

        brushStep?.Invoke();
        Simulate();
        WriteImage(colorRgba, heatGlowRgba);
        CopyDebugPixel();
        return true;
    }

    /// <summary>Gravity and the band step; false (and nothing done) while busy.</summary>
    public bool BeginFrame(float accelX, float accelY)
    {
        SimulatedLastFrame = false;
        _soundCount = 0;
        if (IsBusy)
        {
            return false;
        }

        AngleIndex = ComputeAngleIndex(accelX, accelY, IsGyroGravity);
        XOffset = OffsetFromUniform(_uniformRandom());

        // The frame's jobs follow each other closely until the image is written; then the workers park.
        _pool.Hold();
        return true;
    }

    /// <summary>The simulation step: reset, four phases, sound reports. Does nothing while paused or busy.</summary>
    public void Simulate()
    {
        SimulatedLastFrame = false;
        _soundCount = 0;
        if (IsBusy || IsPaused || IsUniversalPause || IsCreativeMode)
        {
            return;
        }

        // One draw seeds the whole frame: every band, line and cell stream is keyed from it.
        _frameSeed = SeedFromUniform(_uniformRandom());
        bool rowMode = AngleIndex is 2 or 6;
        int n = rowMode ? _columnsY.Length : _columnsX.Length;
        _soundCount = n;
        Array.Clear(_soundChecks, 0, n);

        SleptLastFrame = false;
        if (SleepEnabled && _atRest && !_written && AngleIndex == _restAngle)
        {
            Sleep(rowMode);
            return;
        }

        CatchUpWorld();
        _written = false;

        // Regions sleep under column bands and the gravity they came to rest in; a turn wakes them all.
        bool regionSleep = SleepEnabled && !rowMode && AngleIndex == _restAngle;
        if (!regionSleep)
        {
            _regions.WakeAll(Buffer);
        }

        _pool.Run(_reset, _cellBatches);
        ReduceReach();

        if (AlternateParity)
        {
            _stepped = !_stepped;
            OddBandsFirst = _stepped;
        }

        // The reset counts the cells of each pass. A band in which no cell steps changes nothing, its
        // draws included (they come from its own seed); the second pass is idle only if the first changed
        // nothing either.
        CountWaiting(out int waiting0, out int waiting1);
        _idlePass0 = waiting0 == 0;
        _idlePass1 = _idlePass0 && waiting1 == 0;

        bool odd = OddBandsFirst;
        LastFrameFlowed = CanFlow(rowMode);
        if (LastFrameFlowed)
        {
            RunFlow(odd);
        }
        else
        {
            RunPhase(0, oddBands: odd, streamPass: 0);
            RunPhase(1, oddBands: !odd, streamPass: 0);
            RunPhase(2, oddBands: odd, streamPass: 1);
            RunPhase(3, oddBands: !odd, streamPass: 1);
        }

        // Every job of this frame, of both passes, reports whether some rule could have fired.
        bool active = false;
        foreach (var job in _jobs)
        {
            active |= job.Active;
            job.Active = false;
        }

        foreach (var job in _firstPassJobs)
        {
            active |= job.Active;
            job.Active = false;
        }

        _atRest = !active;
        _restAngle = AngleIndex;
        _regions.Settle(_stepFlags, regionSleep);
        if (active)
        {
            _gridVersion++;
        }

        FrameCount++;
        SimulatedLastFrame = true;
    }

    /// <summary>
    /// A frame at rest: the cells stay as stepping would leave them (their life times are caught up later),
    /// and the bands drift as they would, so that the frames after it see the same bands.
    /// </summary>
    private void Sleep(bool rowMode)
    {
        if (AlternateParity)
        {
            _stepped = !_stepped;
            OddBandsFirst = _stepped;
        }

        var bands = rowMode ? _columnsY : _columnsX;
        int size = rowMode ? Height : Width;
        foreach (var band in bands)
        {
            // Once before each stream pass.
            CalculateIndexWithOffset(band, XOffset, size);
            CalculateIndexWithOffset(band, XOffset, size);
        }

        _sleptFrames++;
        SleptLastFrame = true;
        FrameCount++;
        SimulatedLastFrame = true;
    }

    private static byte[] BuildRestfulTable(PixelFactory factory)
    {
        var table = new byte[PixelFactory.MaterialCount];
        for (int id = 0; id < table.Length; id++)
        {
            var m = factory.GetMaterial(id);
            bool noTiles = m.methodMap == null || m.methodMap.Length == 0;
            bool quietKind = m.concreteBehaviourType switch
            {
                ConcreteBehaviourType.Powder or ConcreteBehaviourType.HardPowder or ConcreteBehaviourType.Liquid
                    or ConcreteBehaviourType.Solid or ConcreteBehaviourType.MoltenRadiation => true,
                // Tiles whose every action can be judged by the grid around: see CouldAct.
                ConcreteBehaviourType.None => noTiles || PixelWorldSimulationJob.JudgedByGrid(m.methodMap),
                _ => false,
            };

            // What stays: moves and reactions are judged as they are tried, heat by its differences.
            table[id] = (byte)(m.id == id && m.streamPass == 1 && id != (int)PixelMaterialId.Spout && quietKind ? 1 : 0);
        }

        return table;
    }

    /// <summary>Draws the grid, paused or not: the thermal image when switched, else the colour image, and the heat glow.</summary>
    public void WriteImage(byte[] colorRgba, byte[] heatGlowRgba)
    {
        ArgumentNullException.ThrowIfNull(colorRgba);
        ArgumentNullException.ThrowIfNull(heatGlowRgba);
        if (colorRgba.Length < ImageByteCount || heatGlowRgba.Length < ImageByteCount)
        {
            SimulationLog.LogError("Image arrays hold fewer than " + ImageByteCount + " bytes; the image is not written");
            _pool.Rest();
            return;
        }

        // Nothing changed since these arrays were drawn in this view: they still show the grid.
        if (SleepEnabled && _imageVersion == _gridVersion && ReferenceEquals(_imageColor, colorRgba)
            && ReferenceEquals(_imageGlow, heatGlowRgba) && _imageThermal == IsThermalView)
        {
            _pool.Rest();
            return;
        }

        // Only the regions that changed since these arrays were drawn in this view are drawn again.
        bool full = _imageFull || !SleepEnabled || !ReferenceEquals(_imageColor, colorRgba)
            || !ReferenceEquals(_imageGlow, heatGlowRgba) || _imageThermal != IsThermalView;
        _imageFull = false;
        _imageVersion = _gridVersion;
        _imageColor = colorRgba;
        _imageGlow = heatGlowRgba;
        _imageThermal = IsThermalView;
        _colorJob.Regions = full ? null : _regions;
        _thermalJob.Regions = full ? null : _regions;
        if (IsThermalView)
        {
            _thermalJob.ColorRgba = colorRgba;
            _thermalJob.HeatGlowRgba = heatGlowRgba;
            _pool.Run(_thermalJob, _cellBatches);
        }
        else
        {
            _colorJob.ColorRgba = colorRgba;
            _colorJob.HeatGlowRgba = heatGlowRgba;
            _pool.Run(_colorJob, _cellBatches);
        }

        Array.Clear(_regions.ImageDirty);
        _pool.Rest();
    }

    /// <summary>Whether this world's workers are held spinning for the rest of a frame (false between frames).</summary>
    internal bool WorkersHeld => _pool.IsHeld;

    public void CopyDebugPixel()
    {
        if (InBounds(DebugPixelX, DebugPixelY))
        {
            DebugPixel = Buffer[DebugPixelX + DebugPixelY * Width];
        }
    }

    /// <summary>
    /// Every write into the grid from outside the frame step goes through here first (brushes, stamps, level
    /// and slot loads, clear-all, spouts, level scripts): the cells xMin..xMax, yMin..yMax (inclusive) are
    /// about to change. Call it before writing: a resting world first brings its cells' life times up to date.
    /// </summary>
    public void MarkWritten(int xMin, int yMin, int xMax, int yMax)
    {
        if (xMax < xMin || yMax < yMin)
        {
            return;
        }

        CatchUpWorld();
        _written = true;
        _gridVersion++;
        _regions.MarkWritten(Buffer, xMin, yMin, xMax, yMax);
    }

    /// <summary>The whole grid is about to change (a load or a clear).</summary>
    public void MarkAllWritten() => MarkWritten(0, 0, Width - 1, Height - 1);

    /// <summary>
    /// Brings the records of a resting world up to date for a reader that looks at every field (a save, a
    /// hash): each occupied cell gains the life time of the frames it slept through. The cells are then
    /// exactly what stepping every frame would have left.
    /// </summary>
    public void CatchUp()
    {
        CatchUpWorld();
        if (_regions.AsleepCount > 0)
        {
            for (int region = 0; region < _regions.Count; region++)
            {
                if (_regions.Asleep[region] != 0)
                {
                    _regions.CatchUp(Buffer, region, wake: false);
                }
            }
        }
    }

    /// <summary>The frames the whole world slept through, added to every occupied cell; sleeping regions keep their own count.</summary>
    private void CatchUpWorld()
    {
        if (_sleptFrames == 0)
        {
            return;
        }

        int slept = _sleptFrames;
        _sleptFrames = 0;
        var cells = Buffer;
        for (int i = 0; i < cells.Length; i++)
        {
            ref var cell = ref cells[i];
            if (cell.hasValue != 0)
            {
                cell.lifeTime += slept;
            }
        }
    }

    /// <summary>Runs a per-cell job on this world's threads and returns when every item has run.</summary>
    public void RunParallel(IParallelJob job, int count) => _pool.Run(job, count);

    public void Dispose() => _pool.Dispose();

    /// <summary>Replaces every entry v by (v + offset) mod dimensionWidth, in place.</summary>
    public static int[] CalculateIndexWithOffset(int[] columns, int offset, int dimensionWidth)
    {
        if (dimensionWidth <= 0)
        {
            return columns;
        }

        for (int i = 0; i < columns.Length; i++)
        {
            columns[i] = (int)(((long)columns[i] + offset) % dimensionWidth + dimensionWidth) % dimensionWidth;
        }

        return columns;
    }

    /// <summary>A seed from the engine's uniform value: u × 2^32 as an unsigned word, 1.0 giving 4294967295.</summary>
    public static uint SeedFromUniform(float u)
    {
        if (!(u > 0f))
        {
            return 0;
        }

        double v = u * 4294967296.0;
        return v >= uint.MaxValue ? uint.MaxValue : (uint)v;
    }

    /// <summary>A uniform integer 0 to 3 from the engine's uniform value.</summary>
    public static int OffsetFromUniform(float u) => float.IsNaN(u) ? 0 : Math.Clamp((int)(u * 4f), 0, 3);

    /// <summary>The gravity direction index from an accelerometer reading; a zero or broken reading is straight down.</summary>
    public static int ComputeAngleIndex(float ax, float ay, bool isGyroGravity)
    {
        float gx = 0f, gy = 0f;
        float m = MathF.Sqrt(ax * ax + ay * ay);
        if (m > 0.00001f && float.IsFinite(m))
        {
            gx = -ax / m;
            gy = ay / m;
        }

        if (!isGyroGravity || !float.IsFinite(gx) || !float.IsFinite(gy) || MathF.Sqrt(gx * gx + gy * gy) < 0.2f)
        {
            gx = 0f;
            gy = -1f;
        }

        return AngleToIndex(SignedAngleFromDown(gx, gy));
    }

    /// <summary>Signed angle in degrees from straight down to (gx, gy); positive when the cross product is 0 or more.</summary>
    public static float SignedAngleFromDown(float gx, float gy)
    {
        const float dx = 0f, dy = -1f;
        float lengths = MathF.Sqrt(gx * gx + gy * gy);
        float angle = 0f;
        if (lengths >= 1e-15f)
        {
            float cos = Math.Clamp((dx * gx + dy * gy) / lengths, -1f, 1f);
            angle = MathF.Acos(cos) * (180f / MathF.PI);
        }

        float cross = dx * gy - dy * gx;
        return cross >= 0f ? angle : -angle;
    }

    /// <summary>Eighths of a turn, halves to the even neighbour, 8 folding to 0.</summary>
    public static int AngleToIndex(float angleDegrees)
    {
        if (!float.IsFinite(angleDegrees))
        {
            return 0;
        }

        if (angleDegrees < 0f)
        {
            angleDegrees += 360f;
        }

        int index = (int)Math.Round(angleDegrees / 45f, MidpointRounding.ToEven);
        if (index == 8)
        {
            index = 0;
        }

        return Math.Clamp(index, 0, 7);
    }

    private PixelWorldSimulationJob CreateBandJob(PixelFactory pixelFactory, byte[] stepFlags, int index) => new()
    {
        PixelFactory = pixelFactory,
        Buffer = Buffer,
        BufferWidth = Width,
        BufferHeight = Height,
        YMin = 0,
        YMax = Height,
        DirectNeighborCord = _tables.DirectNeighborCords,
        SimpleDirectNeighborCord = _tables.SimpleDirectNeighborCords,
        DiagonalNeighborCord = _tables.DiagonalNeighborCords,
        DirectionToSignatureMap = _tables.DirectionToSignatureMap,
        SignatureToDirectionMap = _tables.SignatureToDirectionMap,
        SoundCheckContainerBuffer = _soundChecks,
        JobIndex = index,
        StepFlags = stepFlags,
        RestfulById = _restfulById,
        Regions = _regions,
        BandRun = _bandRun,
    };

    private static int[][] CutIntoBands(int size)
    {
        int count = (size + Step - 1) / Step;
        var bands = new int[count][];
        for (int k = 0; k < count; k++)
        {
            int start = k * Step;
            int length = Math.Min(Step, size - start);
            bands[k] = Enumerable.Range(start, length).ToArray();
        }

        return bands;
    }

    private void RunPhase(int phase, bool oddBands, int streamPass)
    {
        bool rowMode = AngleIndex is 2 or 6;
        var bands = rowMode ? _columnsY : _columnsX;
        int n = bands.Length;
        int count = 0;
        for (int k = oddBands ? 1 : 0; k < n; k += 2)
        {
            var list = CalculateIndexWithOffset(bands[k], XOffset, rowMode ? Height : Width);
            var job = _jobs[k];
            job.RandomSeed = _frameSeed;
            job.xIndexes = rowMode ? new ArraySegment<int>(_fullColumnX) : new ArraySegment<int>(list);
            job.yIndexes = rowMode ? new ArraySegment<int>(list) : new ArraySegment<int>(_fullColumnY);
            job.DebugPixel = new Int2(DebugPixelX, DebugPixelY);
            job.angleShift = AngleIndex;
            job.StreamPass = streamPass;
            job.SecondPhaseOfPass = phase % 2 == 1;
            _phaseBands[count++] = k;
        }

        int required = streamPass == 0 ? _writeReachPass0 + _readReachPass0 : _writeReachPass1 + _readReachPass1;
        if (!MainThread && required > MaterialReach.OrdinaryWrite + MaterialReach.OrdinaryRead)
        {
            LastPhaseModes[phase] = RunInRuns(count, bands, rowMode, streamPass);
            return;
        }

        var mode = MainThread
            ? PhaseMode.Serial
            : PhaseSchedule.Plan(rowMode ? _rowLengths : _columnLengths, n, oddBands, required);
        LastPhaseModes[phase] = mode;
        if (streamPass == 0 ? _idlePass0 : _idlePass1)
        {
            return;
        }

        int parallel = mode switch
        {
            PhaseMode.Parallel => count,
            PhaseMode.ParallelThenLastAlone => count - 1,
            _ => 0,
        };
        for (int i = 0; i < count; i++)
        {
            _bandRun[_phaseBands[i]] = i < parallel ? 0 : i - parallel + (parallel > 0 ? 1 : 0);
        }
        if (parallel > 0)
        {
            _bandRunner.Start = 0;
            _bandRunner.Count = parallel;
            _pool.Run(_bandRunner, parallel);
        }

        for (int i = parallel; i < count; i++)
        {
            _jobs[_phaseBands[i]].Execute();
        }
    }

    /// <summary>
    /// Whether the four phases may flow into each other: column bands, an even number of them round the
    /// wrap, ordinary reach in both passes and every phase fully parallel, so that only neighbouring bands
    /// of consecutive phases meet.
    /// </summary>
    private bool CanFlow(bool rowMode)
    {
        int n = _columnsX.Length;
        const int ordinary = MaterialReach.OrdinaryWrite + MaterialReach.OrdinaryRead;
        if (MainThread || rowMode || _pool.WorkerCount == 0 || n < 4 || n % 2 != 0 || n != _firstPassJobs.Length
            || _writeReachPass0 + _readReachPass0 > ordinary || _writeReachPass1 + _readReachPass1 > ordinary)
        {
            return false;
        }

        for (int k = 0; k < n; k++)
        {
            if (_columnLengths[k] < ordinary)
            {
                return false;
            }
        }

        return PhaseSchedule.Plan(_columnLengths, n, true, ordinary) == PhaseMode.Parallel
            && PhaseSchedule.Plan(_columnLengths, n, false, ordinary) == PhaseMode.Parallel;
    }

    /// <summary>
    /// The four phases as one hand-out: the same drifts and seeds in the same order as phase by phase, and
    /// each band waits for its two neighbours of the last phase that runs before it.
    /// </summary>
    private void RunFlow(bool odd)
    {
        int n = _columnsX.Length;
        _flow.Clear();
        Array.Clear(_bandRun);
        bool havePrevious = false;
        for (int phase = 0; phase < 4; phase++)
        {
            bool oddBands = phase % 2 == 0 ? odd : !odd;
            int streamPass = phase / 2;
            bool idle = streamPass == 0 ? _idlePass0 : _idlePass1;
            for (int k = oddBands ? 1 : 0; k < n; k += 2)
            {
                var list = CalculateIndexWithOffset(_columnsX[k], XOffset, Width);
                PixelWorldSimulationJob job;
                if (streamPass == 0)
                {
                    job = _firstPassJobs[k];
                    list.AsSpan().CopyTo(_firstPassColumns[k]);
                    job.xIndexes = new ArraySegment<int>(_firstPassColumns[k]);
                }
                else
                {
                    job = _jobs[k];
                    job.xIndexes = new ArraySegment<int>(list);
                }

                job.RandomSeed = _frameSeed;
                job.yIndexes = new ArraySegment<int>(_fullColumnY);
                job.DebugPixel = new Int2(DebugPixelX, DebugPixelY);
                job.angleShift = AngleIndex;
                job.StreamPass = streamPass;
                job.SecondPhaseOfPass = phase % 2 == 1;
                if (!idle)
                {
                    _flowCurrent[k] = _flow.Count;
                    _flow.Add(job, havePrevious ? _flowPrevious[(k + n - 1) % n] : -1, havePrevious ? _flowPrevious[(k + 1) % n] : -1);
                }
            }

            LastPhaseModes[phase] = PhaseMode.Parallel;
            if (!idle)
            {
                for (int k = oddBands ? 1 : 0; k < n; k += 2)
                {
                    _flowPrevious[k] = _flowCurrent[k];
                }

                havePrevious = true;
            }
        }

        if (_flow.Count > 0)
        {
            _pool.Run(_flow, _flow.Count);
        }
    }

    /// <summary>
    /// A pass in which far-reaching cells wait somewhere: each band's own reach decides which bands may run
    /// together, so only the bands near such a cell wait for each other.
    /// </summary>
    private PhaseMode RunInRuns(int count, int[][] bands, bool rowMode, int streamPass)
    {
        _bandReach.RowMode = rowMode;
        _bandReach.AngleShift = AngleIndex;
        _bandReach.StreamPass = streamPass;
        _bandReach.Bands = bands;
        _pool.Run(_bandReach, count);
        if (_regions.AsleepCount > 0)
        {
            // A band wakes the regions that meet the cells it touches (what it reads, and beside what it
            // writes) and brings all their cells up to date. Two bands that go together must never reach into
            // one region, nor one into cells the other touches: their touch reaches and a region's width
            // between them. Ordinary bands keep that apart already; only those near a far-reaching cell wait.
            for (int i = 0; i < count; i++)
            {
                int band = _phaseBands[i];
                long touch = Math.Max(_bandReach.WriteReach[band] + 1L, _bandReach.ReadReach[band]);
                _bandReach.WriteReach[band] = (int)Math.Min(touch + RegionMap.Size, PixelFactory.UnboundedReach);
                _bandReach.ReadReach[band] = (int)Math.Min(touch, PixelFactory.UnboundedReach);
            }
        }

        int runs = PhaseSchedule.Segment(rowMode ? _rowLengths : _columnLengths, _phaseBands.AsSpan(0, count),
            _bandReach.WriteReach, _bandReach.ReadReach, _runEnds);
        int start = 0;
        for (int r = 0; r < runs; r++)
        {
            int end = _runEnds[r];
            for (int i = start; i < end; i++)
            {
                _bandRun[_phaseBands[i]] = r;
            }

            if (end - start == 1)
            {
                _jobs[_phaseBands[start]].Execute();
            }
            else
            {
                _bandRunner.Start = start;
                _bandRunner.Count = end - start;
                _pool.Run(_bandRunner, end - start);
            }

            start = end;
        }

        if (runs <= 1)
        {
            return PhaseMode.Parallel;
        }

        if (runs == count)
        {
            return PhaseMode.Serial;
        }

        return runs == 2 && _runEnds[0] == count - 1 ? PhaseMode.ParallelThenLastAlone : PhaseMode.Runs;
    }

    /// <summary>Regions asleep after the last stepped frame (for the bench and the tests).</summary>
    public int RegionsAsleep => _regions.AsleepCount;

    /// <summary>Regions of the grid, each <see cref="RegionMap.Size"/> cells square.</summary>
    public int RegionCount => _regions.Count;

    private void CountWaiting(out int pass0, out int pass1)
    {
        pass0 = 0;
        pass1 = 0;
        var counts = _reset.OccupiedByBatch;
        for (int i = 0; i + 1 < counts.Length; i += 2)
        {
            pass0 += counts[i];
            pass1 += counts[i + 1];
        }
    }

    private void ReduceReach()
    {
        // No cell at all still leaves the ordinary reach, so the plan never depends on emptiness.
        int w0 = 1, r0 = 2, w1 = 1, r1 = 2;
        var reach = _reset.ReachByBatch;
        for (int i = 0; i + 3 < reach.Length; i += 4)
        {
            w0 = Math.Max(w0, reach[i]);
            r0 = Math.Max(r0, reach[i + 1]);
            w1 = Math.Max(w1, reach[i + 2]);
            r1 = Math.Max(r1, reach[i + 3]);
        }

        _writeReachPass0 = Math.Min(w0, PixelFactory.UnboundedReach);
        _readReachPass0 = Math.Min(r0, PixelFactory.UnboundedReach);
        _writeReachPass1 = Math.Min(w1, PixelFactory.UnboundedReach);
        _readReachPass1 = Math.Min(r1, PixelFactory.UnboundedReach);
    }

    private bool Any(Func<SoundCheckContainer, bool> test)
    {
        foreach (var s in SoundChecks)
        {
            if (test(s))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs bands of the current phase at the same time: item i is the phase's band at Start + i.</summary>
    private sealed class BandRunner(PixelWorldSimulation world) : IParallelJob
    {
        public int Start;
        public int Count;

        public void Execute(int index)
        {
            if ((uint)index < (uint)Count)
            {
                world._jobs[world._phaseBands[Start + index]].Execute();
            }
        }
    }
}
