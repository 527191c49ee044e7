namespace Engine.Jobs;

/// <summary>Reused job records of one kind, so that scheduling does not allocate once warm.</summary>
internal static class JobPool<T>
    where T : JobState, new()
{
    private static readonly Stack<T> Free = new();

    public static T Rent()
    {
        lock (Free)
        {
            if (Free.Count > 0)
                return Free.Pop();
        }
        return new T();
    }

    public static void Return(T state)
    {
        lock (Free)
        {
            Free.Push(state);
        }
    }
}
