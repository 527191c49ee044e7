using Graxel.Jobs;

namespace Graxel.Bench;

/// <summary>A parallel job that does nothing, to time the pool's hand-out and wait alone.</summary>
public sealed class NoOpJob : IParallelJob
{
    public int Touched;

    public void Execute(int index) => Interlocked.Increment(ref Touched);
}
