/*
 * Times a cellular automaton over every combination of grid width, scene and worker setting, and
 * prints one table row for each. The arguments replace the default lists first; the nested loops
 * then build a fresh simulation per run, let the scene's setup fill it off the clock, and time
 * only the per-frame script. The row's time is a median over the kept runs, while its bytes,
 * elements and groups come from the last run alone.
 */
using System.Diagnostics;
using System.Globalization;
using Graxel;
using Graxel.Automaton.Bench;
using Graxel.Elements;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var widths = new List<int> { 180, 568 };
var scenes = new List<string> { "pour", "repour", "drain" };
var threads = new List<int> { 0, -1 };
var frames = 600;
var runs = 3;
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : "";
    switch (args[i])
    {
        case "--width":
            widths = ParseList(value);
            i++;
            break;
        case "--scene":
            // "all" keeps the list as it stands, which is the three defaults unless an earlier
            // --scene replaced it.
            scenes = value == "all" ? scenes : value.Split(',').ToList();
            i++;
            break;
        case "--threads":
            threads = ParseList(value);
            i++;
            break;
        case "--frames":
            frames = int.Parse(value);
            i++;
            break;
        case "--runs":
            runs = int.Parse(value);
            i++;
            break;
        default:
            Console.Error.WriteLine(Usage.Text);
            return 2;
    }
}

Console.WriteLine("scene  width x height  workers  groups  ms/frame (median of runs)  elements at end  bytes/frame");
foreach (var width in widths)
{
    foreach (var scene in scenes)
    {
        foreach (var workers in threads)
        {
            var timings = new List<double>();
            long bytes = 0;
            int elements = 0, groups = 0, usedWorkers = 0;
            // One pass more than asked for: with runs = 3 the loop goes round four times, on seeds
            // 7 to 10, and keeps the last three.
            for (var run = 0; run < runs + 1; run++)
            {
                using var sim = new CellularAutomatonSimulation(new CellularMatrix(width, CellularAutomatonSimulation.GridHeight, 1, seed: 7 + run), workers)
                {
                    UseMultiThreading = workers != 0,
                };
                var (setup, script) = Scenes.Get(scene);
                setup(sim);
                // Counts the calling thread only, so what worker threads allocate does not show in
                // bytes/frame.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                for (var f = 0; f < frames; f++)
                    script(sim, f);
                clock.Stop();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // The first run warms the code up.
                if (run == 0)
                    continue;
                timings.Add(clock.Elapsed.TotalMilliseconds / frames);
                bytes = allocated / frames;
                elements = sim.Matrix.matrix.Cast<Element>().Count(e => e is not EmptyCell);
                groups = sim.Matrix.GroupCount;
                // A negative setting is resolved for display: 4 processors show 3 workers, 16 show
                // 7.
                usedWorkers = workers < 0 ? Math.Clamp(Environment.ProcessorCount - 1, 0, 7) : workers;
            }
            timings.Sort();
            Console.WriteLine($"{scene,-6} {width,5} x {CellularAutomatonSimulation.GridHeight,-6}  {usedWorkers,7}  {groups,6}  {timings[timings.Count / 2],24:F3}  {elements,15}  {bytes,11}");
        }
    }
}
return 0;

static List<int> ParseList(string text) => text.Split(',').Select(int.Parse).ToList();
