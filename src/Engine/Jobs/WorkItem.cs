namespace Engine.Jobs;

/// <summary>A queue entry: the job record and the version it was queued for.</summary>
internal readonly record struct WorkItem(JobState State, int Version);
