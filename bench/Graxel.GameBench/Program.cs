using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Window;
using Graxel;
using Graxel.GameBench;
using Graxel.Scenes;

// The game's own frame on a busy full world: the game scene as the program opens it, its frame rate
// uncapped, the grid filled with sand and water. Prints the time from process start to the first
// presented frame, then medians of the frame (present to present), its update (input, behaviours, the world's simulation and
// images, interface) and its drawing (texture uploads, sprites, interface, present).
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
long mainEntered = Stopwatch.GetTimestamp();
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
double sinceProcessStart = (DateTime.UtcNow - processStart).TotalMilliseconds;

// --home measures the home screen instead: the title world behind the menu, the grid left as the game fills it.
bool home = args.Contains("--home");
var options = HostOptions.Parse(args.Where(a => a != "--home").ToArray(), out var errors);
foreach (var error in errors)
{
    Console.Error.WriteLine(error);
}

if (options.Extra.Contains("--idle"))
{
    return HomeScreenIdle.Run(options, options.Headless ? new HeadlessBackend() : new RaylibBackend());
}

// --early: the game's pace (60 frames a second) for 20 s, the first 10 s against the next 10.
bool early = options.Extra.Contains("--early");
const double EarlySeconds = 10;
const int WarmupFrames = 300;
int measured = options.FrameLimit ?? 300;
options.FrameLimit = early ? null : WarmupFrames + measured;
options.TargetFrameRate = early ? 60 : 0;
var backend = new TimedBackend(options.Headless ? new HeadlessBackend() : new RaylibBackend(), early ? 4000 : WarmupFrames + measured);
if (early)
{
    new Thread(() =>
    {
        Thread.Sleep(TimeSpan.FromSeconds(2 * EarlySeconds + 1));
        Application.Quit();
    }) { IsBackground = true }.Start();
}

FullWorld? filler = null;
Host.Initialize(options, backend);
GameLog.Connect();
if (!options.Headless)
{
    Engine.Audio.AudioDevice.Initialize();
}

Bootstrapper3rd.Execute();
SceneManager.Register(GameplaySceneBuilder.SceneName, scene =>
{
    var parts = GameplaySceneBuilder.Build(scene);
    if (home)
    {
        return;
    }

    filler = parts.World.gameObject.AddComponent<FullWorld>();
    filler.world = parts.World;
    // Filled again when the measured frames begin, so they step the same fresh grid as after start-up.
    filler.refillFrames = early ? [] : [WarmupFrames];
});
SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
Host.Run();

if (early)
{
    var first = new List<double>();
    var later = new List<double>();
    for (int i = 1; i < Math.Min(backend.Frames, 4000); i++)
    {
        double at = backend.SecondsAt(i);
        if (at < 2 * EarlySeconds)
        {
            (at < EarlySeconds ? first : later).Add(backend.Frame(i).Update);
        }
    }

    Console.WriteLine($"update ms at 60 frames a second on the full world, median (p90): first {EarlySeconds:F0} s {Median([.. first]):F3} ({P90([.. first]):F3}), "
        + $"next {EarlySeconds:F0} s {Median([.. later]):F3} ({P90([.. later]):F3}); first second {Median([.. first.Take(60)]):F3}");
    return 0;
}

double firstFrame = Stopwatch.GetElapsedTime(mainEntered, backend.FirstPresented).TotalMilliseconds;
int frames = Math.Min(backend.Frames, WarmupFrames + measured) - WarmupFrames;
if (frames <= 0)
{
    Console.Error.WriteLine("No measured frames ran");
    return 1;
}

var total = new double[frames];
var update = new double[frames];
var draw = new double[frames];
for (int i = 0; i < frames; i++)
{
    (total[i], update[i], draw[i]) = backend.Frame(WarmupFrames + i);
}

Console.WriteLine($"mode {(options.Headless ? "headless" : "window")} {options.WindowWidth}x{options.WindowHeight}, "
    + (home ? "home screen, " : $"grid 192 x {filler?.Height ?? 0}, ")
    + $"{Environment.ProcessorCount} processors, {frames} frames after {WarmupFrames} warm-up");
Console.WriteLine($"start to first presented frame: {sinceProcessStart + firstFrame:F0} ms from process start ({firstFrame:F0} ms from Main)");
Console.WriteLine($"frame ms, median (p90): present to present {Median(total):F3} ({P90(total):F3})  update {Median(update):F3} ({P90(update):F3})"
    + $"  draw {Median(draw):F3} ({P90(draw):F3})");
return 0;

static double Median(double[] v) => Quantile(v, 0.5);

static double P90(double[] v) => Quantile(v, 0.9);

static double Quantile(double[] v, double q)
{
    var s = (double[])v.Clone();
    Array.Sort(s);
    return s[Math.Clamp((int)Math.Round(q * (s.Length - 1)), 0, s.Length - 1)];
}
