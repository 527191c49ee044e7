/*
 * Runs the pixel world benchmark from the command line and prints a table row for each height,
 * scene and thread setting. Options are parsed first, then the material rows are loaded and
 * counted, and one runner serves all configurations. The exit code is 0 for success or help, 1 for
 * a wrong material count and 2 for bad arguments.
 */
using System.Globalization;
using Graxel;
using Graxel.Bench;
using Graxel.Data;

// Covers threads started later; the next line covers this one, which already has its culture.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

string? error = BenchOptions.TryParse(args, out var options);
if (error != null || options.Help)
{
    Console.Error.WriteLine(error ?? BenchOptions.Usage);
    if (error != null)
    {
        Console.Error.WriteLine(BenchOptions.Usage);
    }

    return error != null ? 2 : 0;
}

// The core's info lines would break the table; errors still go to stderr.
SimulationLog.Info = _ => { };
var rows = PixelMaterialLoader.LoadDefault();
if (rows.Count != PixelFactory.MaterialCount)
{
    Console.Error.WriteLine("Expected " + PixelFactory.MaterialCount + " material rows in " + PixelMaterialLoader.DefaultFolder
        + ", found " + rows.Count);
    return 1;
}

var runner = new BenchRunner(rows);
Console.WriteLine(ResultTable.Header);
foreach (int height in options.Heights)
{
    foreach (string scene in options.Scenes)
    {
        // Innermost, so that rows differing only in threads stand together and their grid hashes
        // are easy to compare.
        foreach (int threads in options.Threads)
        {
            var config = new BenchConfig(scene, height, threads, options.Frames, options.Runs, options.WarmupRuns, options.Seed)
            {
                MinimumWarmup = TimeSpan.FromSeconds(options.MinimumWarmupSeconds),
            };
            var result = runner.Run(config, options.Breakdown);
            Console.WriteLine(ResultTable.Line(result));
            if (result.Breakdown != null)
            {
                Console.WriteLine(ResultTable.BreakdownLine(result.Breakdown));
            }
        }
    }
}

return 0;
