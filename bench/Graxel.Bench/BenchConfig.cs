namespace Graxel.Bench;

/// <summary>One run configuration: a scene at a grid height with a thread setting.</summary>
public readonly record struct BenchConfig(string Scene, int Height, int Threads, int Frames, int Runs, int WarmupRuns, int Seed);
