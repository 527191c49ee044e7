namespace Engine.Jobs;

/// <summary>Schedule struct jobs in the usual call shape: <c>job.Schedule(count, batch, dependency)</c>.</summary>
public static class JobExtensions
{
    public static JobHandle Schedule<T>(this T job, JobHandle dependsOn = default)
        where T : struct, IJob => JobSystem.Schedule(job, dependsOn);

    public static JobHandle Schedule<T>(this T job, int count, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobParallelFor => JobSystem.ScheduleParallelFor(job, count, batchSize, dependsOn);

    /// <summary>Runs the job to the end on this thread.</summary>
    public static void Run<T>(this T job)
        where T : struct, IJob => job.Execute();

    /// <summary>Runs every index on this thread.</summary>
    public static void Run<T>(this T job, int count)
        where T : struct, IJobParallelFor
    {
        for (var i = 0; i < count; i++)
            job.Execute(i);
    }
}
