namespace Graxel.GameBench;

/// <summary>
/// CPU time of each thread of this process, read from /proc: the difference of two readings gives the share of a
/// core each thread used in between. The graphics driver's rasteriser threads (Mesa's "llvmpipe-N", which draw in
/// place of a GPU under Xvfb) are kept apart from the game's own.
/// </summary>
public sealed class ThreadClock
{
    private readonly Dictionary<int, (string Name, long Ticks)> _threads = new();

    private ThreadClock(DateTime at) => At = at;

    public DateTime At { get; }

    /// <summary>Clock ticks per second of /proc's times; 100 on every Linux this runs on.</summary>
    public const double TicksPerSecond = 100.0;

    public static ThreadClock Read()
    {
        var clock = new ThreadClock(DateTime.UtcNow);
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // The name sits in parentheses and may hold blanks: the fields are counted after its end.
                var name = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
                clock._threads[int.Parse(Path.GetFileName(task))] = (name, ticks);
            }
            catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                // The thread ended while it was read.
            }
        }
        return clock;
    }

    public static bool IsDriverThread(string name) => name.StartsWith("llvmpipe", StringComparison.Ordinal);

    /// <summary>Per thread name, the share of one core used between <paramref name="before"/> and this reading.</summary>
    public IReadOnlyList<(string Name, double Share)> Since(ThreadClock before)
    {
        var seconds = (At - before.At).TotalSeconds;
        return _threads
            .Select(t => (t.Value.Name, Ticks: t.Value.Ticks - (before._threads.TryGetValue(t.Key, out var b) ? b.Ticks : 0)))
            .GroupBy(t => t.Name)
            .Select(g => (g.Key, g.Sum(t => t.Ticks) / TicksPerSecond / seconds))
            .OrderByDescending(t => t.Item2)
            .ToList();
    }

    /// <summary>Resident memory of the process in MB (VmRSS).</summary>
    public static double ResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        }
        return 0;
    }
}
