namespace Engine.Jobs;

/// <summary>A job given as a delegate: one call, or one call per index.</summary>
internal sealed class ActionJobState : JobState
{
    public Action? Single;
    public Action<int>? PerIndex;

    protected override void ExecuteRange(int start, int end)
    {
        if (PerIndex != null)
        {
            for (var i = start; i < end; i++)
                PerIndex(i);
        }
        else
        {
            Single?.Invoke();
        }
    }

    protected override void ClearWork()
    {
        Single = null;
        PerIndex = null;
    }

    protected override void ReturnToPool() => JobPool<ActionJobState>.Return(this);
}
