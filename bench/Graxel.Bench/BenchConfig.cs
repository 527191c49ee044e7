namespace Graxel.Bench;

/// <summary>One run configuration: a scene at a grid height with a thread setting.</summary>
public readonly record struct BenchConfig(string Scene, int Height, int Threads, int Frames, int Runs, int WarmupRuns, int Seed)
{
    /// <summary>Warm-up runs go on at least this long, so that the code is compiled at full tier.</summary>
    public TimeSpan MinimumWarmup { get; init; } = TimeSpan.FromSeconds(1.5);
}
