/*
 * Runs a struct job once per ExecuteRange call, ignoring the range because Schedule starts it with
 * a count of 1.
 */
namespace Engine.Jobs;

internal sealed class SingleJobState<T> : JobState
    where T : struct, IJob
{
    public T Job;

    protected override void ExecuteRange(int start, int end)
    {
        var job = Job;
        job.Execute();
    }

    protected override void ClearWork() => Job = default;

    protected override void ReturnToPool() => JobPool<SingleJobState<T>>.Return(this);
}
