using System.Diagnostics;
using Engine;

namespace Graxel.GameBench;

/// <summary>
/// Wraps the game's frame backend and notes, per frame, when it began, when drawing began and when the
/// frame was presented; the time between the last two is the drawing, the rest is the frame's update.
/// </summary>
public sealed class TimedBackend(IFrameBackend inner, int capacity) : IFrameBackend
{
    private readonly long[] _begin = new long[capacity];
    private readonly long[] _drawStart = new long[capacity];
    private readonly long[] _end = new long[capacity];

    public int Frames { get; private set; }

    /// <summary>Timestamp at which the first frame had been presented, 0 before.</summary>
    public long FirstPresented { get; private set; }

    public bool CloseRequested => inner.CloseRequested;

    public bool HasFocus => inner.HasFocus;

    public bool IsMinimized => inner.IsMinimized;

    public void Initialize(HostOptions options) => inner.Initialize(options);

    public float BeginFrame()
    {
        float dt = inner.BeginFrame();
        if (Frames < capacity)
        {
            _begin[Frames] = Stopwatch.GetTimestamp();
        }

        return dt;
    }

    public void EndFrame()
    {
        long draw = Stopwatch.GetTimestamp();
        inner.EndFrame();
        long end = Stopwatch.GetTimestamp();
        if (FirstPresented == 0)
        {
            FirstPresented = end;
        }

        if (Frames < capacity)
        {
            _drawStart[Frames] = draw;
            _end[Frames] = end;
        }

        Frames++;
    }

    public void Shutdown() => inner.Shutdown();

    /// <summary>
    /// Milliseconds of frame i (i ≥ 1): from the last presentation to its own (events and input included),
    /// its update and its drawing.
    /// </summary>
    public (double Period, double Update, double Draw) Frame(int i) =>
        (Ms(_end[i - 1], _end[i]), Ms(_begin[i], _drawStart[i]), Ms(_drawStart[i], _end[i]));

    /// <summary>Seconds from the start of frame 0 to the start of frame i.</summary>
    public double SecondsAt(int i) => Stopwatch.GetElapsedTime(_begin[0], _begin[i]).TotalSeconds;

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
