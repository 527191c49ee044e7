/*
 * Turns the command line into the settings of a benchmark session. TryParse walks the arguments
 * once, passes each value to a small helper that returns null or an error text, and stops at the
 * first error. Lists still empty after the walk get their defaults, so a given value replaces the
 * default instead of joining it. On an error the options object is handed out partly filled, so
 * callers must look at the returned text first.
 */
namespace Graxel.Bench;

/// <summary>The command line: which scenes, heights and thread settings to run and how long.</summary>
public sealed class BenchOptions
{
    /// <summary>Thread setting meaning "the world's own default worker count".</summary>
    public const int DefaultThreads = -1;

    public List<string> Scenes { get; } = [];

    public List<int> Heights { get; } = [];

    /// <summary>1 is the single-thread switch, -1 the default worker count, any other value that many workers.</summary>
    public List<int> Threads { get; } = [];

    public int Frames { get; set; } = 300;

    public int Runs { get; set; } = 5;

    /// <summary>Warm-up runs before the measured ones; they go on until at least 1.5 s have passed.</summary>
    public int WarmupRuns { get; set; } = 1;

    public int Seed { get; set; } = 12345;

    /// <summary>Seconds the warm-up lasts at least; 0 leaves only the warm-up runs (fixed work, for instruction counts).</summary>
    public double MinimumWarmupSeconds { get; set; } = 1.5;

    public bool Breakdown { get; set; }

    public bool Help { get; set; }

    /// <summary>Parses the arguments; lists accept commas ("--height 342,1368"). Returns an error or null.</summary>
    public static string? TryParse(string[] args, out BenchOptions options)
    {
        // The setter lambdas below cannot capture an out parameter, so they write through this
        // local, which is the same object as options.
        var parsed = new BenchOptions();
        options = parsed;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg is "-h" or "--help")
            {
                // Parsing goes on after a help switch, so a bad argument later in the line still
                // returns an error.
                options.Help = true;
                continue;
            }

            if (arg == "--breakdown")
            {
                options.Breakdown = true;
                continue;
            }

            // Checked before the name is looked up, so an unknown option in last place is reported
            // as needing a value.
            if (i + 1 >= args.Length)
            {
                return arg + " needs a value";
            }

            // Moves past the value so that the loop does not read it as an option; this is how
            // "--seed -5" gets through.
            string value = args[++i];
            // The minimum warm-up goes through SetInt and so takes whole seconds only, although
            // its property is a double that defaults to 1.5.
            string? error = arg switch
            {
                "--scene" => AddScenes(value, options.Scenes),
                "--height" => AddInts(value, options.Heights, 16, GridMetrics.MaxHeight, "height"),
                "--threads" => AddThreads(value, options.Threads),
                "--frames" => SetInt(value, 1, 1_000_000, "frames", v => parsed.Frames = v),
                "--runs" => SetInt(value, 1, 1000, "runs", v => parsed.Runs = v),
                "--warmup" => SetInt(value, 1, 1000, "warmup", v => parsed.WarmupRuns = v),
                "--min-warmup" => SetInt(value, 0, 600, "min-warmup", v => parsed.MinimumWarmupSeconds = v),
                "--seed" => SetInt(value, int.MinValue, int.MaxValue, "seed", v => parsed.Seed = v),
                _ => "unknown option " + arg,
            };
            if (error != null)
            {
                return error;
            }
        }

        // An empty list means either that the option was absent or that its value held no entries,
        // as "," does.
        if (options.Scenes.Count == 0)
        {
            options.Scenes.AddRange(SceneBuilder.Names);
        }

        if (options.Heights.Count == 0)
        {
            options.Heights.Add(342);
        }

        if (options.Threads.Count == 0)
        {
            options.Threads.Add(DefaultThreads);
        }

        return null;
    }

    public static string Usage =>
        "usage: Graxel.Bench [--scene NAME|all] [--height H[,H...]] [--frames N] [--threads T[,T...]|default]\n"
        + "                    [--runs R] [--warmup RUNS] [--min-warmup SECONDS] [--seed S] [--breakdown]\n"
        + "  scenes: " + string.Join(", ", SceneBuilder.Names) + ", all\n"
        + "  --threads 1 runs everything on the calling thread (the single-thread switch, no workers);\n"
        + "  any other T gives the world T worker threads beside the caller; default is one fewer than the processors.";

    /// <summary>
    /// Appends in the order given and keeps duplicates, so "empty,all" runs the empty scene twice.
    /// Names ahead of an unknown one are already in the list when the error comes back.
    /// </summary>
    private static string? AddScenes(string value, List<string> scenes)
    {
        foreach (string name in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (name == "all")
            {
                scenes.AddRange(SceneBuilder.Names);
            }
            else if (SceneBuilder.Names.Contains(name))
            {
                scenes.Add(name);
            }
            else
            {
                return "unknown scene " + name + " (" + string.Join(", ", SceneBuilder.Names) + ", all)";
            }
        }

        return null;
    }

    /// <summary>
    /// The default count is asked for by word: "default" stores -1, while a typed -1 fails the
    /// range check.
    /// </summary>
    private static string? AddThreads(string value, List<int> threads)
    {
        foreach (string part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (part == "default")
            {
                threads.Add(DefaultThreads);
            }
            else if (int.TryParse(part, out int t) && t >= 0 && t <= 64)
            {
                threads.Add(t);
            }
            else
            {
                return "threads must be 0 to 64 or default, not " + part;
            }
        }

        return null;
    }

    /// <summary>
    /// Both bounds are inclusive, and entries ahead of a bad one stay in the target list.
    /// </summary>
    private static string? AddInts(string value, List<int> target, int min, int max, string what)
    {
        foreach (string part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, out int v) || v < min || v > max)
            {
                return what + " must be " + min + " to " + max + ", not " + part;
            }

            target.Add(v);
        }

        return null;
    }

    /// <summary>
    /// Calls the setter only once the value has parsed and lies within the inclusive bounds, so a
    /// rejected value leaves the property unchanged.
    /// </summary>
    private static string? SetInt(string value, int min, int max, string what, Action<int> set)
    {
        if (!int.TryParse(value, out int v) || v < min || v > max)
        {
            return what + " must be " + min + " to " + max + ", not " + value;
        }

        set(v);
        return null;
    }
}
