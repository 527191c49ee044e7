/*
 * Checks how remote settings are fetched, validated and copied onto the fields of RemoteConfig.
 * Start builds the service over local analytics and remote-config doubles, records its two
 * notifications and calls Init; the test then steps the host until the awaited notification
 * arrives. The server's answer is a JSON file in the host's data folder, so WriteServer has to run
 * before Start. Values takes a snapshot of the settings by reflection, which lets a test compare
 * all fields against a fresh instance and notice an unwanted change in any of them.
 */
using Engine;
using LocalServices;
using VelkoSDK.Ads.Runtime.FirebaseServices;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Analytics;

public class RemoteConfigTests
{
    private sealed class Run
    {
        public required FirebaseServiceVelko Service { get; init; }
        /// <summary>
        /// Holds the notifications in the order they were raised; the tests compare the whole list,
        /// so a repeated or misplaced one fails too.
        /// </summary>
        public List<string> Raised { get; } = new();
        public RemoteConfig Config => Service.GetRemoteConfig<RemoteConfig>()!;
    }

    private static Run Start(HeadlessHost host, DependencyStatus status = DependencyStatus.Available, bool activateInline = false)
    {
        // The applied values are debug lines.
        Log.DebugEnabled = true;
        var analytics = new LocalAnalytics(Path.Combine(host.DataDir, LocalAnalytics.FileName)) { Status = status };
        var remote = new LocalRemoteConfig(Path.Combine(host.DataDir, LocalRemoteConfig.FileName)) { ActivateInline = activateInline };
        var run = new Run { Service = new FirebaseServiceVelko(analytics, remote) };
        // Both handlers are attached before Init, so that no notification can be raised unheard.
        run.Service.onRemoteFetchCompleted += () => run.Raised.Add("fetched");
        run.Service.onRemoteConfigUpdate += () => run.Raised.Add("updated");
        run.Service.Init();
        return run;
    }

    /// <summary>
    /// Keyed by field name, with each value boxed in its own type, so a float and a bool never
    /// compare equal. The public fields are the whole contract: a new one is covered without
    /// changes here.
    /// </summary>
    private static Dictionary<string, object> Values(RemoteConfig config) =>
        typeof(RemoteConfig).GetFields().ToDictionary(f => f.Name, f => f.GetValue(config)!);

    private static void WriteServer(HeadlessHost host, string? json)
    {
        // A null text leaves the folder without a file, which is a different case from an empty
        // file: the empty one makes the fetch fail.
        if (json != null)
            File.WriteAllText(Path.Combine(host.DataDir, LocalRemoteConfig.FileName), json);
    }

    [Fact]
    public void Fresh_settings_hold_the_defaults()
    {
        var c = new RemoteConfig();
        // Ten numbers followed by six switches, compared in the order reflection returns the
        // fields. Reordering or inserting a field breaks this list, and the first and last names
        // below pin the ends.
        Assert.Equal(
            new object[] { 20f, 30f, 8f, 5f, 15f, 60f, 5f, 3f, 8f, 20f, true, false, true, true, true, true },
            typeof(RemoteConfig).GetFields().Select(f => f.GetValue(c)!).ToArray());
        Assert.Equal("inter_ad_capping_time", typeof(RemoteConfig).GetFields()[0].Name);
        Assert.Equal("banner_collap_on", typeof(RemoteConfig).GetFields()[^1].Name);
    }

    /// <summary>
    /// Broken JSON, an empty file and valid JSON that is not an object all count as a failed fetch.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "Fetch encountered an error.")]
    [InlineData("", "Fetch encountered an error.")]
    [InlineData("[1, 2]", "Fetch encountered an error.")]
    public void Failed_fetch_keeps_every_default_and_raises_only_the_fetch_end(string? file, string line)
    {
        using var host = new HeadlessHost();
        WriteServer(host, file);
        var run = Start(host);
        host.StepUntil(() => run.Raised.Count > 0);
        // Waits a further 2.5 seconds so that a late "updated" would be caught.
        host.Step(10);
        Assert.Equal(new[] { "fetched" }, run.Raised);
        Assert.False(run.Service.HasFetchedRemoteConfigs);
        // Initialisation and fetching are separate states: the service is initialised even though
        // no remote values arrived.
        Assert.True(run.Service.IsInit);
        Assert.Equal(Values(new RemoteConfig()), Values(run.Config));
        Assert.Contains(host.LogLines, l => l.Contains(line));
        Assert.Contains(host.LogLines, l => l == "[error] Error");
    }

    [Fact]
    public void Without_a_file_the_shipped_defaults_answer_and_nothing_changes()
    {
        using var host = new HeadlessHost();
        var run = Start(host);
        host.StepUntil(() => run.Raised.Contains("updated"));
        Assert.Equal(new[] { "fetched", "updated" }, run.Raised);
        Assert.Equal(Values(new RemoteConfig()), Values(run.Config));
        // One debug line per field shows that the shipped file answers for all the settings, and
        // the comparison above shows that its values equal the defaults in code.
        Assert.Equal(typeof(RemoteConfig).GetFields().Length, host.LogLines.Count(l => l.StartsWith("[debug] Fetch Remote: ")));
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("[error]"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fetch_ends_before_its_values_are_applied_however_fast_the_activation_answers(bool activateInline)
    {
        using var host = new HeadlessHost();
        WriteServer(host, """{ "ad_break_capping": 90 }""");
        var run = Start(host, activateInline: activateInline);
        // Activation may answer inline, inside the call, or later. In both cases "fetched" has to
        // come before "updated", so a listener to the first cannot count on the new values being
        // in place.
        host.StepUntil(() => run.Raised.Contains("updated"));
        host.Step(5);
        Assert.Equal(new[] { "fetched", "updated" }, run.Raised);
        Assert.Equal(90f, run.Config.ad_break_capping);
    }

    [Fact]
    public void A_file_in_the_data_folder_replaces_the_shipped_one()
    {
        using var host = new HeadlessHost();
        WriteServer(host, """{ "ad_break_capping": 90 }""");
        var run = Start(host);
        host.StepUntil(() => run.Raised.Contains("updated"));
        Assert.Equal(90f, run.Config.ad_break_capping);
        // A single applied line shows that the file replaces the shipped one as a whole and is not
        // merged with it: the other settings get no remote value and stay at their defaults.
        Assert.Single(host.LogLines, l => l.StartsWith("[debug] Fetch Remote: "));
    }

    [Fact]
    public void Without_either_file_the_fetch_fails()
    {
        using var host = new HeadlessHost();
        var analytics = new LocalAnalytics(Path.Combine(host.DataDir, LocalAnalytics.FileName));
        // The second argument redirects the shipped file to a path that does not exist. Start
        // offers no way to do that, so the service is built by hand here.
        var remote = new LocalRemoteConfig(Path.Combine(host.DataDir, LocalRemoteConfig.FileName), Path.Combine(host.DataDir, "no-shipped.json"));
        var service = new FirebaseServiceVelko(analytics, remote);
        var fetched = false;
        service.onRemoteFetchCompleted += () => fetched = true;
        service.Init();
        host.StepUntil(() => fetched);
        Assert.False(service.HasFetchedRemoteConfigs);
        Assert.Contains(host.LogLines, l => l.Contains("Fetch encountered an error."));
    }

    /// <summary>
    /// Columns are the server file, the settings expected to change as "key=value", and the number
    /// of error lines. The changes are listed in the order of the RemoteConfig fields, not of the
    /// file: the row of zeros names level_show_rate last but expects it first. In the row with five
    /// errors, 1e39 is refused because it exceeds the float range of about 3.4e38 and so is not
    /// finite.
    /// </summary>
    public static TheoryData<string, string[], int> ServerValues => new()
    {
        // A file that sets one key: that key changes, one "Fetch Remote" line.
        { """{ "inter_ad_capping_time": 30 }""", new[] { "inter_ad_capping_time=30" }, 0 },
        // Text that is no number: an error line, the field keeps its default, later fields still apply.
        { """{ "ad_break_capping": "abc", "banner_collap_on": false }""", new[] { "banner_collap_on=False" }, 1 },
        // The wrong type for a switch and for a number.
        { """{ "open_ad_on": 5, "inter_ad_capping_time": true, "first_open_ad_on": "true" }""", new[] { "first_open_ad_on=True" }, 2 },
        // Numbers must be finite and not negative; 0 is allowed everywhere (a "multiple of" setting reads it as never).
        { """{ "inter_ad_capping_time": -1, "puzzle_level_show_inter": -0.5, "level_show_rate": "Infinity", "ad_break_capping": 1e39, "open_ad_capping_time": "NaN" }""", Array.Empty<string>(), 5 },
        { """{ "element_count_show_inter": 0, "puzzle_level_show_inter": 0, "level_show_rate": 0 }""", new[] { "level_show_rate=0", "element_count_show_inter=0", "puzzle_level_show_inter=0" }, 0 },
        { """{ "puzzle_level_show_inter": 1, "level_show_rate": 12.5 }""", new[] { "level_show_rate=12.5", "puzzle_level_show_inter=1" }, 0 },
        // Keys the settings do not know are ignored.
        { """{ "not_a_key": 3 }""", Array.Empty<string>(), 0 },
    };

    [Theory]
    [MemberData(nameof(ServerValues))]
    public void Server_values_are_applied_only_when_they_fit_their_field(string file, string[] applied, int errorLines)
    {
        using var host = new HeadlessHost();
        WriteServer(host, file);
        var run = Start(host);
        host.StepUntil(() => run.Raised.Contains("updated"));
        Assert.Equal(new[] { "fetched", "updated" }, run.Raised);
        // The fetch counts as successful even when every value in the file was refused or unknown,
        // because validation happens per field afterwards.
        Assert.True(run.Service.HasFetchedRemoteConfigs);

        var expected = Values(new RemoteConfig());
        foreach (var a in applied)
        {
            var (key, text) = (a.Split('=')[0], a.Split('=')[1]);
            // The type of the default decides how the expected text is parsed, and the invariant
            // culture keeps "12.5" readable on machines that use a decimal comma.
            expected[key] = expected[key] is bool ? bool.Parse(text) : float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(expected, Values(run.Config));

        var fetchLines = host.LogLines.Where(l => l.Contains("Fetch Remote: ")).ToArray();
        // Comparing the full list also proves that a refused value leaves no "Fetch Remote" line.
        Assert.Equal(applied.Select(a => "[debug] Fetch Remote: " + a.Replace('=', ' ')), fetchLines);
        Assert.Equal(errorLines, host.LogLines.Count(l => l.StartsWith("[error] Remote value")));
        Assert.Contains(host.LogLines, l => l.Contains("Fetch completed successfully!"));
    }

    [Fact]
    public void Unavailable_dependencies_mean_no_fetch_and_defaults_for_the_run()
    {
        using var host = new HeadlessHost();
        WriteServer(host, """{ "inter_ad_capping_time": 30 }""");
        var run = Start(host, DependencyStatus.UnavailableOther);
        host.StepUntil(() => host.LogLines.Any(l => l.Contains("Could not resolve all Firebase dependencies: UnavailableOther")));
        // Five more seconds give a wrongly started fetch time to show itself. The file offers 30,
        // so the 20 checked at the end can only be the default.
        host.Step(20);
        Assert.False(run.Service.IsInit);
        Assert.Empty(run.Raised);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Fetching data..."));
        Assert.Equal(20f, run.Config.inter_ad_capping_time);
    }

    [Fact]
    public void Asking_for_another_settings_type_gives_nothing()
    {
        using var host = new HeadlessHost();
        var service = new FirebaseServiceVelko(new LocalAnalytics(Path.Combine(host.DataDir, "a.jsonl")), new LocalRemoteConfig(Path.Combine(host.DataDir, "r.json")));
        Assert.Null(service.GetRemoteConfig<string>());
        Assert.Contains("[error] Incorrect remote config format", host.LogLines);
        // Repeated requests return the same object, so a caller may keep the reference and still
        // see values applied later.
        Assert.Same(service.GetRemoteConfig<RemoteConfig>(), service.GetRemoteConfig<RemoteConfig>());

        // The dummy service also answers null for a foreign type, but reports it as information,
        // not as an error.
        var dummy = new FirebaseServiceDummy();
        Assert.Null(dummy.GetRemoteConfig<string>());
        Assert.Contains("[info] Sorry eh, me do not have this remote class type!", host.LogLines);
    }
}
