using System.Diagnostics;

namespace Engine;

/// <summary>Holds a loop to a frame rate by sleeping out the rest of each frame; a late frame does not make the next ones hurry.</summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _next;

    public void Wait(int framesPerSecond)
    {
        var period = 1.0 / (framesPerSecond > 0 ? framesPerSecond : 60);
        _next += period;
        var now = _clock.Elapsed.TotalSeconds;
        if (_next < now)
        {
            _next = now;
            return;
        }
        var left = _next - now;
        if (left > 0.002)
            Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        while (_clock.Elapsed.TotalSeconds < _next)
            Thread.SpinWait(20);
    }
}
