using System.Runtime.InteropServices;
using Graxel.Elements;
using Graxel.Util;

namespace Graxel;

/// <summary>
/// The element grid, [row, column] with row 0 at the bottom, with its 32 × 32 activity chunks, its column groups
/// and their shuffled orders. Each matrix carries its own frame flag, frame counter and random sources, so that
/// two automata never disturb each other.
/// </summary>
public sealed class CellularMatrix
{
    /// <summary>
    /// The farthest column from its own that one element step reads or writes: water runs 7 cells past the
    /// diagonal cell it starts from; sand moves at most 3 cells sideways along its path and looks one further.
    /// </summary>
    public const int StepReach = 8;

    /// <summary>Narrowest group that keeps two groups of the same parity out of each other's reach.</summary>
    public const int SafeGroupWidth = 2 * StepReach;

    [ThreadStatic]
    private static RandomHelper? _groupRandom;

    private readonly int _innerArraySize;
    private readonly int _outerArraySize;
    private readonly int _pixelSizeModifier;
    private readonly List<int> _shuffleXIndexes;
    private List<List<int>> _shuffleXIndexesForThreads = new();
    private RandomHelper[] _groupRandoms = Array.Empty<RandomHelper>();
    private int _threadedIndexOffset;
    private readonly Random rng;
    private readonly RandomHelper _random = new();

    public Element[,] matrix;
    public Chunk[,] _chunks;
    public bool UseChunks = true;

    /// <param name="seed">Seeds the shuffles and offsets; without one they differ from run to run.</param>
    public CellularMatrix(int width, int height, int pixelSizeModifier, int? seed = null)
    {
        if (pixelSizeModifier < 1)
            throw new ArgumentOutOfRangeException(nameof(pixelSizeModifier), $"pixelSizeModifier must be at least 1, got {pixelSizeModifier}");
        _pixelSizeModifier = pixelSizeModifier;
        _innerArraySize = Math.Max(0, width / pixelSizeModifier);
        _outerArraySize = Math.Max(0, height / pixelSizeModifier);
        rng = seed is { } s ? new Random(s) : new Random();
        matrix = GenerateMatrix();
        _chunks = GenerateChunks();
        _shuffleXIndexes = GenerateShuffledIndexes(_innerArraySize);
        Pool = new ElementPool(_innerArraySize * _outerArraySize);
    }

    public int Width => _innerArraySize;

    public int Height => _outerArraySize;

    /// <summary>Flips at the start of every frame; an element whose own flag equals it has stepped this frame.</summary>
    public bool Stepped { get; set; }

    /// <summary>The elements that left the grid, built again instead of new ones.</summary>
    public ElementPool Pool { get; }

    /// <summary>0 to 3, one further every frame; effects run when it is <see cref="Element.EFFECTS_FRAME"/>.</summary>
    public int FrameCount { get; set; }

    /// <summary>The draws of the group stepping on this thread, else the matrix's own (painting, single steps).</summary>
    public RandomHelper Random => _groupRandom ?? _random;

    public int GroupCount => _shuffleXIndexesForThreads.Count;

    public int ThreadedIndexOffset => _threadedIndexOffset;

    public IReadOnlyList<IReadOnlyList<int>> ColumnGroups => _shuffleXIndexesForThreads;

    // Cells.

    public Element? GetElement(int x, int y) => IsInBounds(x, y) ? matrix[y, x] : null;

    public Element? GetElement(float x, float y) => GetElement((int)x, (int)y);

    public Element? GetElementByPixel(int pixelX, int pixelY) => GetElement(ToMatrix(pixelX), ToMatrix(pixelY));

    public bool IsInBounds(int x, int y) => x >= 0 && x < _innerArraySize && y >= 0 && y < _outerArraySize;

    public bool SetElementAtIndex(int x, int y, Element element)
    {
        matrix[y, x] = element;
        if (element is not EmptyCell)
            element.SetCoordinatesByMatrix(x, y);
        return true;
    }

    public Element? SpawnElementByPixel(int pixelX, int pixelY, ElementType elementType) =>
        SpawnElementByMatrix(ToMatrix(pixelX), ToMatrix(pixelY), elementType);

    public Element? SpawnElementByMatrix(int x, int y, ElementType elementType)
    {
        if (!IsInBounds(x, y) || matrix[y, x].elementType == elementType)
            return null;
        if (!ElementFactory.Builds(elementType))
        {
            AutomatonLog.LogError($"Element type {elementType} cannot be created at ({x}, {y})");
            return null;
        }
        try
        {
            var existing = matrix[y, x];
            if (existing is not EmptyCell)
                existing.Die(this);
            var created = ElementFactory.CreateElementByMatrix(this, elementType, x, y)!;
            SetElementAtIndex(x, y, created);
            ReportToChunkActive(created);
            return created;
        }
        catch (Exception e)
        {
            AutomatonLog.LogError($"Spawning {elementType} at ({x}, {y}) failed: {e.Message}");
            return null;
        }
    }

    // Stepping.

    public void StepProvidedColumns(int colIndex)
    {
        var columns = _shuffleXIndexesForThreads[colIndex];
        var previous = _groupRandom;
        _groupRandom = _groupRandoms[colIndex];
        var empty = EmptyCell.GetInstance();
        try
        {
            for (var y = 0; y < _outerArraySize; y++)
            {
                for (var i = 0; i < columns.Count; i++)
                {
                    // The empty cell's step does nothing; most cells hold it.
                    var element = matrix[y, CalculateIndexWithOffset(columns[i])];
                    if (element != empty)
                        element.Step(this);
                }
            }
        }
        finally
        {
            _groupRandom = previous;
        }
    }

    public void StepProvidedRows(int minRow, int maxRow)
    {
        minRow = Math.Max(minRow, 0);
        maxRow = Math.Min(maxRow, _outerArraySize - 1);
        for (var y = minRow; y <= maxRow; y++)
        {
            for (var x = 0; x < _innerArraySize; x++)
                matrix[y, x].Step(this);
        }
    }

    // Building.

    public Element[,] GenerateMatrix()
    {
        var cells = new Element[_outerArraySize, _innerArraySize];
        var empty = EmptyCell.GetInstance();
        for (var y = 0; y < _outerArraySize; y++)
        {
            for (var x = 0; x < _innerArraySize; x++)
                cells[y, x] = empty;
        }
        return cells;
    }

    public Chunk[,] GenerateChunks()
    {
        var rows = (_outerArraySize + Chunk.size - 1) / Chunk.size;
        var columns = (_innerArraySize + Chunk.size - 1) / Chunk.size;
        var chunks = new Chunk[rows, columns];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
                chunks[r, c] = new Chunk();
        }
        return chunks;
    }

    public static List<int> GenerateShuffledIndexes(int size)
    {
        var list = new List<int>(Math.Max(0, size));
        for (var i = 0; i < size; i++)
            list.Add(i);
        return list;
    }

    /// <summary>
    /// Splits the columns into <paramref name="threadCount"/> groups: with a = width / count, the first holds
    /// a − 1 columns, the middle ones a each and the last the rest. A grid with fewer columns than groups gets
    /// empty groups, never a division by zero.
    /// </summary>
    public List<List<int>> GenerateShuffledIndexesForThreads(int threadCount)
    {
        threadCount = Math.Max(1, threadCount);
        var groups = new List<List<int>>(threadCount);
        var a = _innerArraySize / threadCount;
        var current = new List<int>();
        for (var c = 0; c < _innerArraySize; c++)
        {
            if (a > 0 && (c + 1) % a == 0 && groups.Count < threadCount - 1)
            {
                Shuffle(current);
                groups.Add(current);
                current = new List<int>();
            }
            current.Add(c);
        }
        while (groups.Count < threadCount - 1)
            groups.Add(new List<int>());
        Shuffle(current);
        groups.Add(current);

        _shuffleXIndexesForThreads = groups;
        _groupRandoms = new RandomHelper[groups.Count];
        for (var g = 0; g < groups.Count; g++)
            _groupRandoms[g] = new RandomHelper(GroupSeed(g));
        return groups;
    }

    /// <summary>
    /// The most groups, at most <paramref name="requested"/>, whose steps cannot reach each other while the
    /// groups of one parity run together: an even count, each group at least <see cref="SafeGroupWidth"/>
    /// columns wide (the first group is one column short of the others). Two groups are always safe, one
    /// running in each phase.
    /// </summary>
    public static int SafeGroupCount(int width, int requested)
    {
        if (requested <= 2 || width < 2)
            return Math.Clamp(requested, 1, Math.Max(1, width));
        var count = Math.Min(requested, width / (SafeGroupWidth + 1));
        // The last group wraps round to the first across the grid's edge: an odd count would run them together.
        count &= ~1;
        return Math.Max(2, count);
    }

    public void ReshuffleXIndexes() => Shuffle(_shuffleXIndexes);

    public void ReShuffleXIndexes() => ReshuffleXIndexes();

    public void ReshuffleThreadXIndexes(int numThreads)
    {
        if (numThreads != _shuffleXIndexesForThreads.Count)
        {
            GenerateShuffledIndexesForThreads(numThreads);
            return;
        }
        foreach (var group in _shuffleXIndexesForThreads)
            Shuffle(group);
    }

    public void CalculateAndSetThreadedXIndexOffset()
    {
        var groups = _shuffleXIndexesForThreads.Count;
        _threadedIndexOffset = groups == 0 ? 0 : (int)(rng.NextDouble() * (_innerArraySize / (float)groups));
    }

    public int CalculateIndexWithOffset(int x)
    {
        var shifted = x + _threadedIndexOffset;
        return shifted >= _innerArraySize ? shifted - _innerArraySize : shifted;
    }

    // Chunks.

    public void ResetChunks()
    {
        foreach (var chunk in _chunks)
            chunk.ShiftShouldStepAndReset();
    }

    public void ReportToChunkActive(Element element) => ReportToChunkActive(element.GetMatrixX(), element.GetMatrixY());

    public void ReportToChunkActive(int x, int y)
    {
        if (!UseChunks || !IsInBounds(x, y))
            return;
        var s = Chunk.size;
        if (x % s == 0)
            MarkChunk(x - 1, y);
        if (x % s == s - 1)
            MarkChunk(x + 1, y);
        if (y % s == 0)
            MarkChunk(x, y - 1);
        if (y % s == s - 1)
            MarkChunk(x, y + 1);
        MarkChunk(x, y);
    }

    /// <summary>Whether the element's chunk steps this frame; always with the chunks switched off.</summary>
    public bool GetElementShouldStepInChunk(Element element) =>
        !UseChunks || GetChunkForElement(element)?.GetShouldStep() != false;

    public Chunk? GetChunkForElement(Element element) => GetChunkAtCoordinates(element.GetMatrixX(), element.GetMatrixY());

    public Chunk? GetChunkAtCoordinates(int x, int y)
    {
        // Cells left of or below the grid would round into the first chunk.
        if (x < 0 || y < 0)
            return null;
        int row = y / Chunk.size, column = x / Chunk.size;
        return row < _chunks.GetLength(0) && column < _chunks.GetLength(1) ? _chunks[row, column] : null;
    }

    // Helpers.

    public static int DistanceBetweenTwoPoints(int x1, int y1, int x2, int y2) =>
        (int)Math.Ceiling(Math.Sqrt((double)(x1 - x2) * (x1 - x2) + (double)(y1 - y2) * (y1 - y2)));

    public List<int> GetShuffleXIndexes() => _shuffleXIndexes;

    public int ToMatrix(int pixel) => (int)Math.Floor(pixel / (double)_pixelSizeModifier);

    public void Shuffle<T>(List<T> list) => Shuffle(rng, CollectionsMarshal.AsSpan(list));

    public void Shuffle<T>(T[] array) => Shuffle(rng, array.AsSpan());

    /// <summary>Fisher-Yates: the item at a random index below n trades places with the item at n − 1.</summary>
    public static void Shuffle<T>(Random random, Span<T> items)
    {
        var n = items.Length;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (items[k], items[n]) = (items[n], items[k]);
        }
    }

    private void MarkChunk(int x, int y)
    {
        if (IsInBounds(x, y))
            GetChunkAtCoordinates(x, y)?.SetShouldStepNextFrame(true);
    }

    private static uint GroupSeed(int group) => RandomHelper.DefaultSeed ^ (uint)group * 0x9E3779B9u;
}
