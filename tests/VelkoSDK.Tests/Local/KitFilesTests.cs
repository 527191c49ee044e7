/*
 * Checks how the loaders for kit settings, ad settings and remote settings treat whatever file
 * system entry sits under their file name. Each test hands HeadlessHost a callback in which Place
 * puts the entry into the data folder, then runs the real loader and compares the result with
 * shipped or default values. AssertOneRefusal reads the host's log to confirm that a refused entry
 * left one error line and an accepted one left none. The last test puts bad entries in place of
 * all three files at once and starts the ad networks.
 */
using System.Diagnostics;
using LocalServices;
using VelkoSDK.Ads.Runtime;
using VelkoSDK.Ads.Runtime.FirebaseServices;
using VelkoSDK.Settings;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Local;

/// <summary>What the kit's three files may be in the data folder, and what each loader makes of them.</summary>
public class KitFilesTests
{
    /// <summary>
    /// IsRead accepts the first two. A new value needs a branch in Place, and it joins the theories
    /// fed by Entries without further change.
    /// </summary>
    public enum Entry
    {
        Regular,
        LinkToRegular,
        Oversized,
        LinkToDevZero,
        Pipe,
        Folder,
    }

    private static bool IsRead(Entry entry) => entry is Entry.Regular or Entry.LinkToRegular;

    // Writes what the case names at {dir}/{name}; the good text is the loader's own small override.
    private static void Place(string dir, string name, Entry entry, string good)
    {
        var path = Path.Combine(dir, name);
        switch (entry)
        {
            case Entry.Regular:
                File.WriteAllText(path, good);
                break;
            // The target sits beside the link under a "real-" prefix, so the loader meets a link
            // at its own path that resolves to ordinary text.
            case Entry.LinkToRegular:
                File.WriteAllText(Path.Combine(dir, "real-" + name), good);
                File.CreateSymbolicLink(path, Path.Combine(dir, "real-" + name));
                break;
            // Cuts the closing brace and appends a 307,200-character member, so the good text must
            // be an object with at least one member. "{}" would turn into a leading comma and fail
            // in the parser instead.
            case Entry.Oversized:
                // Valid JSON, only too large: the limit refuses it, not the parser.
                File.WriteAllText(path, good.TrimEnd()[..^1] + ", \"pad\": \"" + new string('x', 300 * 1024) + "\" }");
                break;
            // The device yields zero bytes without end, so a loader that read to the end of the
            // file would not return.
            case Entry.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            // Opening a pipe for reading normally blocks until a writer appears, and here none
            // does, so a loader has to refuse it before opening it in the plain way.
            case Entry.Pipe:
                Assert.Equal(0, Process.Start("mkfifo", path)!.WaitForExitAsync().Wait(5000) ? 0 : 1);
                break;
            case Entry.Folder:
                Directory.CreateDirectory(path);
                break;
        }
    }

    private static void AssertOneRefusal(HeadlessHost host, string reader, string name, Entry entry)
    {
        // Both the reader's prefix and the file name must match, so errors from other loaders are
        // not counted.
        var refusals = host.LogLines.Where(l => l.StartsWith("[error] " + reader + ": ") && l.Contains(name)).ToArray();
        if (IsRead(entry))
            Assert.Empty(refusals);
        else
            Assert.Single(refusals);
    }

    public static TheoryData<Entry> Entries => new(Enum.GetValues<Entry>());

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_kit_settings_take_only_a_bounded_regular_file_and_otherwise_keep_the_shipped_values(Entry entry)
    {
        // The clock covers host start and loading, so a read that stalls for a while also fails
        // the test.
        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(dir => Place(dir, KitSettings.FileName, entry, """{ "mainNetwork": { "interID": "my-inter" } }"""));
        // Loading a path that does not exist applies no override and so gives the shipped values
        // to compare with.
        var shipped = KitSettings.Load(Path.Combine(host.DataDir, "absent.json"));
        var s = KitSettings.Current;
        Assert.Equal(IsRead(entry) ? "my-inter" : shipped.mainNetwork.interID, s.mainNetwork.interID);
        Assert.Equal(shipped.mainNetwork.rewardID, s.mainNetwork.rewardID);
        AssertOneRefusal(host, "Kit settings", KitSettings.FileName, entry);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_ad_settings_take_only_a_bounded_regular_file_and_otherwise_keep_the_defaults(Entry entry)
    {
        // The override's 2 seconds differs from the default of 5, so the value alone tells whether
        // the file was used.
        using var host = new HeadlessHost(dir => Place(dir, LocalAdsSettings.FileName, entry, """{ "countdownSeconds": 2 }"""));
        var settings = LocalAdsSettings.LoadFromDataFolder();
        Assert.Equal(IsRead(entry) ? 2.0 : 5.0, settings.countdownSeconds);
        Assert.Equal(1.0, settings.For(LocalAdFormat.rewarded).fillRate);
        AssertOneRefusal(host, "Local ads", LocalAdsSettings.FileName, entry);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_remote_settings_take_only_a_bounded_regular_file_and_otherwise_fail_the_fetch(Entry entry)
    {
        using var host = new HeadlessHost(dir => Place(dir, LocalRemoteConfig.FileName, entry, """{ "ad_break_capping": 90 }"""));
        var analytics = new LocalAnalytics(Path.Combine(host.DataDir, LocalAnalytics.FileName));
        var service = new FirebaseServiceVelko(analytics, new LocalRemoteConfig());
        var raised = new List<string>();
        service.onRemoteFetchCompleted += () => raised.Add("fetched");
        service.onRemoteConfigUpdate += () => raised.Add("updated");
        service.Init();
        host.StepUntil(() => raised.Contains("fetched"));
        // For a refused entry this condition holds at once. The five steps that follow give an
        // unwanted "updated" event time to show up before the list is compared.
        host.StepUntil(() => !IsRead(entry) || raised.Contains("updated"));
        host.Step(5);
        Assert.Equal(IsRead(entry) ? new[] { "fetched", "updated" } : new[] { "fetched" }, raised);
        Assert.Equal(IsRead(entry) ? 90f : 60f, service.GetRemoteConfig<RemoteConfig>()!.ad_break_capping);
        AssertOneRefusal(host, "Remote settings", LocalRemoteConfig.FileName, entry);
    }

    /// <summary>
    /// These two entries can hang a plain read, so they test that startup goes on, not just that a
    /// loader refuses.
    /// </summary>
    [Theory]
    [InlineData(Entry.LinkToDevZero)]
    [InlineData(Entry.Pipe)]
    public void The_kit_starts_its_networks_whatever_stands_in_place_of_its_files(Entry entry)
    {
        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(dir =>
        {
            Place(dir, KitSettings.FileName, entry, "{}");
            Place(dir, LocalAdsSettings.FileName, entry, "{}");
            Place(dir, LocalRemoteConfig.FileName, entry, "{}");
        });
        Bootstrapper3rd.Execute();
        var manager = AdManager.Instance!;
        manager.Init();
        host.StepUntil(() => manager.IsInterstitialReady() && manager.IsRewardReady());
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception"));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
    }
}
