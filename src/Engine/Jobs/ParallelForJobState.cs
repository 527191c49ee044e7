/*
 * Runs a range of a parallel job's indices for each ExecuteRange call, using the struct stored in
 * Job.
 */
namespace Engine.Jobs;

internal sealed class ParallelForJobState<T> : JobState
    where T : struct, IJobParallelFor
{
    public T Job;

    protected override void ExecuteRange(int start, int end)
    {
        // Fields that Execute changes in this copy carry over within the range but do not reach
        // Job.
        var job = Job;
        for (var i = start; i < end; i++)
            job.Execute(i);
    }

    protected override void ClearWork() => Job = default;

    protected override void ReturnToPool() => JobPool<ParallelForJobState<T>>.Return(this);
}
