using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Graxel.Util;

namespace Graxel;

/// <summary>
/// Simulates the cells of one band for one stream pass. The world keeps one instance per band and
/// refills it every phase, so a frame allocates nothing.
/// </summary>
// The candidate lists on the stack are read only up to what was written, so they need no zeroing per step.
[SkipLocalsInit]
public sealed partial class PixelWorldSimulationJob
{
    public uint RandomSeed;
    public PixelFactory PixelFactory = null!;
    public Int2[] DirectNeighborCord = PixelWorldTables.Shared.DirectNeighborCords;
    /// <summary>Down, right: the heat exchange's directions before they are turned.</summary>
    public Int2[] SimpleDirectNeighborCord
    {
        get => _simpleDirectNeighborCord;
        set
        {
            _simpleDirectNeighborCord = value;
            _turnsBuilt = false;
        }
    }

    public Int2[] DiagonalNeighborCord = PixelWorldTables.Shared.DiagonalNeighborCords;
    public int YMin;
    public int YMax;
    public int BufferWidth;
    public int BufferHeight;
    public ArraySegment<int> xIndexes;
    public ArraySegment<int> yIndexes;
    public Int2 DebugPixel;
    public int[] DirectionToSignatureMap
    {
        get => _directionToSignatureMap;
        set
        {
            _directionToSignatureMap = value;
            _turnsBuilt = false;
        }
    }

    public Int2[] SignatureToDirectionMap
    {
        get => _signatureToDirectionMap;
        set
        {
            _signatureToDirectionMap = value;
            _turnsBuilt = false;
        }
    }

    /// <summary>This step's gravity index, 0 (down) to 7; the turned directions follow it.</summary>
    public int angleShift
    {
        get => _angleShift;
        set
        {
            if (_angleShift != value)
            {
                _angleShift = value;
                _turnsBuilt = false;
            }
        }
    }

    public Pixel[] Buffer = [];
    public SoundCheckContainer[] SoundCheckContainerBuffer = [];
    public int JobIndex;
    public int StreamPass;

    /// <summary>
    /// The world's per-cell step flags (bit p: the cell may step in stream pass p), one byte a cell beside
    /// the grid, so that a sweep passes empty and finished cells without touching their records. Built by
    /// the reset; every write of this job adds the bits its record needs, so a clear bit always means the
    /// cell does not step. Empty for a job that has none, which then reads every record.
    /// </summary>
    public byte[] StepFlags = [];

    /// <summary>
    /// Per material id, 1 when a cell of it at rest can take a step that changes nothing whatever the draws
    /// (plain powders, liquids and solids without behaviour tiles); empty when no table was handed in.
    /// </summary>
    public byte[] RestfulById = [];

    /// <summary>
    /// Set by a run in which some rule could fire: a write, a move or reaction that was open to it (taken or
    /// not, chance-based ones included), a heat difference, or a cell whose material is not restful.
    /// Kept over both passes of a frame; the world reads and clears it after the frame.
    /// </summary>
    public bool Active;

    private Int2[] _simpleDirectNeighborCord = PixelWorldTables.Shared.SimpleDirectNeighborCords;
    private int[] _directionToSignatureMap = PixelWorldTables.Shared.DirectionToSignatureMap;
    private Int2[] _signatureToDirectionMap = PixelWorldTables.Shared.SignatureToDirectionMap;
    private int _angleShift;

    // The sweep's own copies of the index lists, shuffled in place; kept between runs.
    private int[] _x = [];
    private int[] _y = [];
    private int[] _order = [];

    // This pass's seed, from which every line and cell stream is keyed.
    private uint _passSeed;

    /// <summary>A job over a whole grid with the shared tables; the band lists are all columns and all rows.</summary>
    public static PixelWorldSimulationJob Create(PixelFactory factory, Pixel[] buffer, int width, int height)
    {
        var all = new int[Math.Max(width, height)];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = i;
        }

        return new PixelWorldSimulationJob
        {
            PixelFactory = factory,
            Buffer = buffer,
            BufferWidth = width,
            BufferHeight = height,
            YMin = 0,
            YMax = height,
            xIndexes = new ArraySegment<int>(all, 0, width),
            yIndexes = new ArraySegment<int>(all, 0, height),
            SoundCheckContainerBuffer = new SoundCheckContainer[1],
        };
    }

    public void Execute()
    {
        // Every line's shuffle and every cell's step draw from their own stream, keyed by this frame's seed,
        // the pass, and the band and line or the cell: what one line or cell draws moves nothing elsewhere.
        _passSeed = XorShiftRandom.Key(RandomSeed, (uint)StreamPass + 1u);
        int n = CopyIndexes(xIndexes, ref _x);
        int m = CopyIndexes(yIndexes, ref _y);
        FindColumnRuns(n);
        int yTop = Math.Min(YMax, m) - 1;
        int yBottom = Math.Max(YMin, 0);
        bool firstPass = StreamPass == 0;
        switch (angleShift)
        {
            case 0:
            case 1:
            case 7:
                if (firstPass)
                {
                    RowSweepUp(n, m);
                }
                else
                {
                    RowSweepDown(n, yTop, yBottom);
                }

                break;
            case 3:
            case 4:
            case 5:
                if (firstPass)
                {
                    RowSweepDown(n, yTop, yBottom);
                }
                else
                {
                    RowSweepUp(n, m);
                }

                break;
            case 2:
                ColumnSweep(n, m, leftToRight: firstPass);
                break;
            case 6:
                ColumnSweep(n, m, leftToRight: !firstPass);
                break;
        }
    }

    /// <summary>One step of the cell at (posX, posY), drawing from <paramref name="rnd"/>.</summary>
    public void SimulatePixel(int posX, int posY, ref XorShiftRandom rnd)
    {
        if (Waiting(posX, posY, out int index) is { } m)
        {
            StepCell(posX, posY, index, m, ref rnd);
        }
    }

    /// <summary>One step of the cell at (posX, posY), drawing from the cell's own stream of this pass.</summary>
    private void SimulatePixel(int posX, int posY)
    {
        if (Waiting(posX, posY, out int index) is { } m)
        {
            var rnd = XorShiftRandom.ForKey(_passSeed, (uint)index);
            StepCell(posX, posY, index, m, ref rnd);
        }
    }

    /// <summary>The material of the cell at (posX, posY) when it steps in this pass, else null.</summary>
    private PixelMaterial? Waiting(int posX, int posY, out int index)
    {
        index = posX + posY * BufferWidth;
        if (!InBounds(posX, posY))
        {
            return null;
        }

        // Most cells are empty, done or of the other pass: decide that before copying the record, and
        // where the flags say so without reading the record at all.
        var flags = StepFlags;
        if ((uint)index < (uint)flags.Length && (uint)StreamPass <= 1 && (flags[index] & (1 << StreamPass)) == 0)
        {
            return null;
        }

        ref readonly var cell = ref Buffer[index];
        if (cell.hasValue == 0 || cell.requireSimulation != 1)
        {
            return null;
        }

        var m = PixelFactory.GetMaterial(cell.materialId);
        return m.streamPass == StreamPass ? m : null;
    }

    private void StepCell(int posX, int posY, int index, PixelMaterial m, ref XorShiftRandom rnd)
    {
        var pixel = Buffer[index];
        var before = pixel;
        // Whether this one step could fire a rule, kept apart so that its region learns it.
        bool activeBefore = Active;
        Active = false;
        var restful = RestfulById;
        if ((uint)m.id >= (uint)restful.Length || restful[m.id] == 0 || pixel.isBurning != 0
            || pixel.electricCharge > 0f || pixel.electricChargeCooldown > 0f)
        {
            Active = true;
        }

        if (pixel.electricCharge > 0f && m.methodPoweredConcreteBehaviourType != ConcreteBehaviourType.None)
        {
            MoveConcreteBehaviour(ref pixel, m.methodPoweredConcreteBehaviourType, ref rnd);
        }
        else if (pixel.electricCharge > 0f && m.methodPoweredPlan != null)
        {
            MoveCustom(ref pixel, m.methodPoweredPlan, ref rnd);
        }
        else if (m.concreteBehaviourType != ConcreteBehaviourType.None)
        {
            MoveConcreteBehaviour(ref pixel, m.concreteBehaviourType, ref rnd);
        }
        else
        {
            MoveCustom(ref pixel, m.methodPlan, ref rnd);
        }

        if (m.id == (int)PixelMaterialId.Spout)
        {
            DoSpout(ref pixel, ref rnd);
        }

        TransmitHeat(ref pixel, writeSelf: false, ref rnd);
        DoBurning(ref pixel, ref rnd);
        DoElectric(ref pixel, ref rnd);

        if (!Active && !SameRecordApartFromStep(in before, in pixel))
        {
            Active = true;
        }

        if (Active && Regions is { } regions)
        {
            // A step that could fire keeps its region awake, and its record counts as written: most such
            // records changed, and telling the others apart costs more than the region's redraw. A record
            // that moved was noted where it went by its swap.
            int region = regions.Of(posX, posY);
            if (regions.Active[region] == 0)
            {
                regions.Active[region] = 1;
            }

            if (pixel.x == before.x && pixel.y == before.y)
            {
                NoteWrite(pixel.x, pixel.y);
            }
        }

        Active |= activeBefore;

        // The record goes out whole and its last two fields are set in the grid: a wide copy right after
        // narrow stores to the same bytes would wait for those stores to land.
        if (InBounds(pixel.x, pixel.y))
        {
            int at = pixel.x + pixel.y * BufferWidth;
            ref var slot = ref Buffer[at];
            slot = pixel;
            slot.requireSimulation = 0;
            slot.lifeTime = pixel.lifeTime + 1;
            // A finished record gains no step flag.
        }
    }

    /// <summary>Whether a step left the record as it was but for its step bookkeeping (life time, waiting flag).</summary>
    private static bool SameRecordApartFromStep(in Pixel a, in Pixel b)
    {
        if (SameRecordMasks is { } masks && Vector128.IsHardwareAccelerated)
        {
            // Three 16-byte pieces and the last word, the two bookkeeping fields masked out. Both are copies of
            // one record with fields set since, so even padding compares alike.
            ref byte pa = ref Unsafe.As<Pixel, byte>(ref Unsafe.AsRef(in a));
            ref byte pb = ref Unsafe.As<Pixel, byte>(ref Unsafe.AsRef(in b));
            var d0 = Unsafe.ReadUnaligned<Vector128<byte>>(ref pa) ^ Unsafe.ReadUnaligned<Vector128<byte>>(ref pb);
            var d1 = Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref pa, 16)) ^ Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref pb, 16));
            var d2 = Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref pa, 32)) ^ Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref pb, 32));
            uint d3 = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref pa, 48)) ^ Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref pb, 48));
            return ((d0 & masks.first) | d1 | (d2 & masks.third)) == Vector128<byte>.Zero && d3 == 0;
        }

        var x = a;
        var y = b;
        x.lifeTime = 0;
        y.lifeTime = 0;
        x.requireSimulation = 0;
        y.requireSimulation = 0;
        return MemoryMarshal.AsBytes(new ReadOnlySpan<Pixel>(in x)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Pixel>(in y)));
    }

    // The masks of the record's first and third 16 bytes without the life time and the waiting flag; null when
    // the record is laid out otherwise than those pieces assume.
    private static readonly (Vector128<byte> first, Vector128<byte> third)? SameRecordMasks = BuildSameRecordMasks();

    private static (Vector128<byte>, Vector128<byte>)? BuildSameRecordMasks()
    {
        var p = default(Pixel);
        ref byte start = ref Unsafe.As<Pixel, byte>(ref p);
        int life = (int)Unsafe.ByteOffset(ref start, ref Unsafe.As<int, byte>(ref p.lifeTime));
        int wait = (int)Unsafe.ByteOffset(ref start, ref p.requireSimulation);
        if (Unsafe.SizeOf<Pixel>() != 52 || life < 0 || life + 4 > 16 || wait < 32 || wait >= 48)
        {
            return null;
        }

        Span<byte> first = stackalloc byte[16];
        Span<byte> third = stackalloc byte[16];
        first.Fill(0xFF);
        third.Fill(0xFF);
        first.Slice(life, 4).Clear();
        third[wait - 32] = 0;
        return (Vector128.Create((ReadOnlySpan<byte>)first), Vector128.Create((ReadOnlySpan<byte>)third));
    }

    private static int CopyIndexes(ArraySegment<int> source, ref int[] target)
    {
        if (target.Length < source.Count)
        {
            target = new int[source.Count];
        }

        source.AsSpan().CopyTo(target);
        return source.Count;
    }

    private void RowSweepUp(int n, int m)
    {
        _sweepDown = false;
        for (int j = 0; j < m; j++)
        {
            if (j + Lookahead < m)
            {
                PrefetchRow(n, _y[j + Lookahead]);
            }

            SweepRow(n, _y[j]);
        }
    }

    private void RowSweepDown(int n, int top, int bottom)
    {
        _sweepDown = true;
        for (int j = top; j >= bottom; j--)
        {
            if (j - Lookahead >= bottom)
            {
                PrefetchRow(n, _y[j - Lookahead]);
            }

            SweepRow(n, _y[j]);
        }
    }

    /// <summary>The stream a line's shuffle draws from: the band and the line's row (or column) under this pass's seed.</summary>
    private XorShiftRandom LineRandom(int line) =>
        XorShiftRandom.ForKey(_passSeed, 0x80000000u | ((uint)JobIndex & 0x7FFFu) << 16 | ((uint)line & 0xFFFFu));

    // Rows ahead of the sweep whose records are asked for early.
    private const int Lookahead = 2;

    /// <summary>
    /// Asks the processor for a coming row's records of this band. They were last written by whichever
    /// thread ran the reset, so without the hint every row starts with a wait for another core's cache.
    /// A hint only: nothing is read or written.
    /// </summary>
    private unsafe void PrefetchRow(int n, int row)
    {
        if (!Sse.IsSupported || (uint)row >= (uint)BufferHeight)
        {
            return;
        }

        if (_columnRuns > 0 && NothingWaitsInRuns(row))
        {
            // Its records will not be read unless a step writes a waiting cell there first.
            return;
        }

        var buffer = Buffer;
        int start = row * BufferWidth;
        for (int i = 0; i < n; i++)
        {
            int x = _x[i];
            if ((uint)x < (uint)BufferWidth && (uint)(start + x) < (uint)buffer.Length)
            {
                Sse.Prefetch0(Unsafe.AsPointer(ref buffer[start + x]));
            }
        }
    }

    private void SweepRow(int n, int row)
    {
        // Shuffles no longer build on the line before, so a line where nothing waits is passed unshuffled.
        if (_columnRuns > 0 ? NothingWaitsInRuns(row) : NothingWaits(_x, n, row, BufferHeight, BufferWidth, row * BufferWidth, 1))
        {
            return;
        }

        var order = ShuffledLine(_x, n, LineRandom(row));
        _inRowSweep = true;
        _sweepRow = row;
        _sweepCount = n;
        for (int i = 0; i < n; i++)
        {
            _sweepPos = i;
            SimulatePixel(order[i], row);
        }

        _inRowSweep = false;
    }

    private void ColumnSweep(int n, int m, bool leftToRight)
    {
        for (int k = 0; k < n; k++)
        {
            int column = _x[leftToRight ? k : n - 1 - k];
            if (NothingWaits(_y, m, column, BufferWidth, BufferHeight, column, BufferWidth))
            {
                continue;
            }

            var order = ShuffledLine(_y, m, LineRandom(column));
            for (int j = m - 1; j >= 0; j--)
            {
                SimulatePixel(column, order[j]);
            }
        }
    }

    /// <summary>
    /// A line's order: the band's list as handed in, shuffled from the line's own stream. Starting from the
    /// same order on every line keeps a line's order independent of the lines swept before it.
    /// </summary>
    private int[] ShuffledLine(int[] list, int count, XorShiftRandom rnd)
    {
        var order = _order;
        if (order.Length < count)
        {
            order = _order = new int[count];
        }

        list.AsSpan(0, count).CopyTo(order);
        Shuffle(order, count, ref rnd);
        return order;
    }

    /// <summary>
    /// True when no cell of the line (the fixed coordinate <paramref name="line"/> within <paramref name="lineCount"/>,
    /// the other coordinates from <paramref name="list"/> within <paramref name="size"/>) may step in this pass,
    /// so that every step of the line would return at once. False whenever it cannot tell.
    /// </summary>
    private bool NothingWaits(int[] list, int count, int line, int lineCount, int size, int start, int stride)
    {
        var flags = StepFlags;
        if (flags.Length != Buffer.Length || (uint)StreamPass > 1 || (uint)line >= (uint)lineCount)
        {
            return false;
        }

        int any = 0;
        for (int i = 0; i < count; i++)
        {
            int v = list[i];
            if ((uint)v >= (uint)size)
            {
                return false;
            }

            any |= flags[start + v * stride];
        }

        return (any & (1 << StreamPass)) == 0;
    }

    // The band's columns as at most two runs of consecutive columns (two where the band wraps round the
    // grid edge); 0 runs when the list is anything else or the job has no step flags.
    private int _columnRuns;
    private int _runStart0, _runLength0, _runStart1, _runLength1;

    /// <summary>
    /// Notes whether the column list, before its first shuffle, is one or two runs of consecutive columns.
    /// A row's shuffled list holds the same columns, so whether any of them waits can be read from the runs.
    /// </summary>
    private void FindColumnRuns(int n)
    {
        _columnRuns = 0;
        if (n == 0 || StepFlags.Length != Buffer.Length || (uint)StreamPass > 1)
        {
            return;
        }

        int runs = 1;
        int start0 = _x[0], length0 = 1, start1 = 0, length1 = 0;
        if ((uint)start0 >= (uint)BufferWidth)
        {
            return;
        }

        for (int i = 1; i < n; i++)
        {
            int v = _x[i];
            if ((uint)v >= (uint)BufferWidth)
            {
                return;
            }

            if (runs == 1 && v == start0 + length0)
            {
                length0++;
            }
            else if (runs == 1)
            {
                runs = 2;
                start1 = v;
                length1 = 1;
            }
            else if (v == start1 + length1)
            {
                length1++;
            }
            else
            {
                return;
            }
        }

        _runStart0 = start0;
        _runLength0 = length0;
        _runStart1 = start1;
        _runLength1 = length1;
        _columnRuns = runs;
    }

    /// <summary>What <see cref="NothingWaits"/> answers for a row of this band, read from its column runs.</summary>
    private bool NothingWaitsInRuns(int row)
    {
        if ((uint)row >= (uint)BufferHeight)
        {
            return false;
        }

        var flags = StepFlags.AsSpan(row * BufferWidth, BufferWidth);
        byte bit = (byte)(1 << StreamPass);
        return !AnyFlag(flags.Slice(_runStart0, _runLength0), bit)
            && (_columnRuns < 2 || !AnyFlag(flags.Slice(_runStart1, _runLength1), bit));
    }

    private static bool AnyFlag(ReadOnlySpan<byte> flags, byte bit)
    {
        if (Vector128.IsHardwareAccelerated && flags.Length == Vector128<byte>.Count)
        {
            var v = Vector128.Create(flags);
            return (v & Vector128.Create(bit)) != Vector128<byte>.Zero;
        }

        int any = 0;
        foreach (byte f in flags)
        {
            any |= f;
        }

        return (any & bit) != 0;
    }

    /// <summary>Each position swaps with an index drawn over the whole list, not only the rest of it.</summary>
    internal static void Shuffle(int[] list, int count, ref XorShiftRandom rnd)
    {
        if (count < 2)
        {
            return;
        }

        // The draws of NextInt(count), with the state held in a register rather than behind the reference.
        var span = list.AsSpan(0, count);
        uint state = rnd.state;
        for (int p = count - 1; p >= 1; p--)
        {
            uint drawn = state;
            state = XorShiftRandom.Advance(state);
            int q = (int)(((ulong)drawn * (ulong)count) >> 32);
            (span[p], span[q]) = (span[q], span[p]);
        }

        rnd.state = state;
    }
}
