namespace Engine.Tweening;

/// <summary>One item of a sequence's timeline: a tween or a callback placed at a start time.</summary>
internal sealed class SequenceEntry
{
    public SequenceEntry(double start, Tween? tween, Action? callback)
    {
        Start = start;
        Tween = tween;
        Callback = callback;
    }

    public double Start { get; }

    public Tween? Tween { get; }

    public Action? Callback { get; }

    /// <summary>Length on the sequence's timeline (the child's delay and loops included); fixed when the sequence starts.</summary>
    public double Span { get; set; }

    /// <summary>Reached its end (or fired) in the current cycle.</summary>
    public bool Done { get; set; }
}
