namespace Graxel.Bench;

/// <summary>The figures of one configuration over its measured runs.</summary>
public sealed class BenchResult
{
    public required BenchConfig Config { get; init; }

    public required int WorkerThreads { get; init; }

    public required double MedianMsPerFrame { get; init; }

    public required double MinMsPerFrame { get; init; }

    public required double MaxMsPerFrame { get; init; }

    /// <summary>Occupied cells per frame, averaged over the measured frames.</summary>
    public required double OccupiedPerFrame { get; init; }

    public required int GridCells { get; init; }

    public required double BytesPerFrame { get; init; }

    /// <summary>Hash of the grid after the first warm-up run.</summary>
    public required ulong GridHash { get; init; }

    public required double CallerBytesPerFrame { get; init; }

    public StageBreakdown? Breakdown { get; init; }

    public double UpdatesPerSecond => OccupiedPerFrame / (MedianMsPerFrame / 1000.0);

    public double CellsPerSecond => GridCells / (MedianMsPerFrame / 1000.0);

    public string ThreadLabel => Config.Threads switch
    {
        1 => "1(single)",
        BenchOptions.DefaultThreads => "default(" + WorkerThreads + "w)",
        _ => Config.Threads + "w",
    };
}
