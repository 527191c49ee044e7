namespace Engine.Jobs;

/// <summary>
/// Completion of a scheduled job. The default handle is complete. A handle stays valid after its job
/// is done (it then reads complete); an exception thrown by the job, or by a job it depends on, is
/// rethrown by <see cref="Complete"/>.
/// </summary>
public readonly struct JobHandle
{
    internal JobHandle(JobState state, int version)
    {
        State = state;
        Version = version;
    }

    internal JobState? State { get; }

    internal int Version { get; }

    public bool IsCompleted => State == null || State.IsDone(Version);

    /// <summary>Waits for the job (helping to run queued work meanwhile) and rethrows its exception.</summary>
    public void Complete()
    {
        if (State == null)
            return;
        JobSystem.Wait(State, Version);
        State.Conclude(Version);
    }

    public static JobHandle CombineDependencies(JobHandle a, JobHandle b) => JobSystem.Combine([a, b]);

    public static JobHandle CombineDependencies(JobHandle a, JobHandle b, JobHandle c) => JobSystem.Combine([a, b, c]);

    public static JobHandle CombineDependencies(ReadOnlySpan<JobHandle> handles) => JobSystem.Combine(handles);

    /// <summary>Completes every handle, then rethrows the first exception met.</summary>
    public static void CompleteAll(ReadOnlySpan<JobHandle> handles)
    {
        Exception? first = null;
        foreach (var handle in handles)
        {
            try
            {
                handle.Complete();
            }
            catch (Exception e)
            {
                first ??= e;
            }
        }
        if (first != null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(first).Throw();
    }
}
