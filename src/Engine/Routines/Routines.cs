/*
 * Keeps the list of waiting routines and resumes those whose wait is over. Start adds a routine
 * only if its first run reached a wait. The two steps split the list by Kind, so a routine resumed
 * after Update that then yields WaitForEndOfFrame resumes again in the same frame.
 */
using System.Collections;

namespace Engine;

/// <summary>Steps every running frame routine: once after Update and once at the end of the frame.</summary>
internal static class Routines
{
    private static readonly List<Routine> Running = new();
    private static readonly List<Routine> Batch = new();

    public static Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (routine.Advance())
            Running.Add(routine);
        return routine;
    }

    public static void StopAllOf(Behaviour owner)
    {
        // Only flags them; the RemoveAll in Step takes them off the list.
        foreach (var r in Running)
        {
            if (r.Owner == owner)
                r.Stop();
        }
    }

    public static void StepAfterUpdate() => Step(endOfFrame: false);

    public static void StepEndOfFrame() => Step(endOfFrame: true);

    private static void Step(bool endOfFrame)
    {
        if (Running.Count == 0)
            return;
        // A resumed routine may call Start and so grow Running, which would break a foreach over
        // it. The loop uses this copy, and newcomers wait for a later step.
        Batch.Clear();
        Batch.AddRange(Running);
        foreach (var r in Batch)
        {
            if (!r.IsRunning)
                continue;
            var ready = endOfFrame ? r.Kind == Routine.WaitKind.EndOfFrame : r.Kind != Routine.WaitKind.EndOfFrame && r.ReadyAfterUpdate();
            if (ready)
                r.Advance();
        }
        Batch.Clear();
        Running.RemoveAll(static r => !r.IsRunning);
    }

    public static int Count => Running.Count;

    public static void Reset()
    {
        foreach (var r in Running)
            r.Stop();
        Running.Clear();
        Batch.Clear();
    }
}
