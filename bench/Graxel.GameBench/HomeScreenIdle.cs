using System.Globalization;
using Engine;
using Engine.Storage;
using Graxel.Scenes;
using Graxel.Tutorials;
using LocalServices;

namespace Graxel.GameBench;

/// <summary>
/// The game as a returning player opens it (splash, then the home screen over its live title world), at its
/// normal frame rate and untouched: after a settling time, the share of a core each thread uses over the
/// measured seconds, and the resident memory with what the managed heap holds of it.
/// </summary>
public static class HomeScreenIdle
{
    public const double SettleSeconds = 6;
    public const double MeasuredSeconds = 10;

    public static int Run(HostOptions options, IFrameBackend backend)
    {
        options.FrameLimit = null;
        options.DataDir ??= Path.Combine(Path.GetTempPath(), "graxel-idle-" + Guid.NewGuid().ToString("N"));
        var store = KeyValueStore.Open(Path.Combine(options.DataDir, KeyValueStore.DefaultFileName));
        store.SetBool(LocalConsent.AnswerKey, true);
        store.SetBool(FirstTutorial.IsShowTutorialKey, true);
        store.Save();

        Host.Initialize(options, backend);
        GameLog.Connect();
        if (!options.Headless)
            Engine.Audio.AudioDevice.Initialize();
        // The atlases hold the letters the stored language's texts use, not whole scripts.
        Localize.LocalizeManager.UseGlyphsOf(Localize.WordTable.Load(), Localize.LocalizeManager.StoredLanguage);
        Bootstrapper3rd.Execute();
        SceneManager.Register(GameplaySceneBuilder.SceneName, scene => GameplaySceneBuilder.Build(scene, GameplaySceneBuilder.WithPuzzleLevels));
        SplashSceneBuilder.Register();
        SceneManager.LoadSceneNow(SplashSceneBuilder.SceneName);

        ThreadClock? before = null, after = null;
        double resident = 0;
        long allocatedBefore = 0, allocatedAfter = 0;
        int framesBefore = 0, framesAfter = 0;
        GCMemoryInfo heap = default;
        var measure = new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            before = ThreadClock.Read();
            // The meter's own reading of the threads allocates: counted only between its two readings.
            allocatedBefore = GC.GetTotalAllocatedBytes();
            framesBefore = Time.frameCount;
            Thread.Sleep(TimeSpan.FromSeconds(MeasuredSeconds));
            allocatedAfter = GC.GetTotalAllocatedBytes();
            framesAfter = Time.frameCount;
            after = ThreadClock.Read();
            resident = ThreadClock.ResidentMegabytes();
            heap = GC.GetGCMemoryInfo();
            Application.Quit();
        }) { IsBackground = true, Name = "Idle meter" };
        measure.Start();
        Host.Run();
        measure.Join();

        var shares = after!.Since(before!);
        var own = shares.Where(s => !ThreadClock.IsDriverThread(s.Name) && s.Name != "Idle meter").ToList();
        var driver = shares.Where(s => ThreadClock.IsDriverThread(s.Name)).Sum(s => s.Share);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"idle at the home screen, {(options.Headless ? "headless" : "window")} {options.WindowWidth}x{options.WindowHeight}, "
            + $"{MeasuredSeconds:F0} s after {SettleSeconds:F0} s, {(IsOptimised() ? "Release" : "Debug")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cpu, share of one core: the game's own threads {own.Sum(s => s.Share) * 100:F1} %, graphics driver {driver * 100:F1} %"));
        Console.WriteLine("busiest own threads: " + string.Join(", ", own.Take(5).Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Name} {s.Share * 100:F1} %"))));
        var frames = Math.Max(1, framesAfter - framesBefore);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames} frames; allocated {(allocatedAfter - allocatedBefore) / (double)frames / 1024:F1} KB per frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"resident memory {resident:F0} MB; managed heap {heap.HeapSizeBytes / 1048576.0:F0} MB ({heap.TotalCommittedBytes / 1048576.0:F0} MB committed)"));
        return 0;
    }

    private static bool IsOptimised() =>
        typeof(HomeScreenIdle).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false)
            is not [System.Diagnostics.DebuggableAttribute { IsJITOptimizerDisabled: true }];
}
