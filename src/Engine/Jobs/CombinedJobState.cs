namespace Engine.Jobs;

/// <summary>No work of its own: done when all its dependencies are. Also carries failures of inline runs.</summary>
internal sealed class CombinedJobState : JobState
{
    protected override void ExecuteRange(int start, int end)
    {
    }

    protected override void ClearWork()
    {
    }

    protected override void ReturnToPool() => JobPool<CombinedJobState>.Return(this);
}
