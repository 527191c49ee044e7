/*
 * Checks what the analytics service writes for plain events, ad events and paid impressions, and
 * what it does with input it cannot send. Make joins the service to a local analytics writer, the
 * test calls a log method, and JsonLines reads the resulting file back, one JSON object per line.
 * Parameters are compared as ordered "key=value" texts, so a changed order fails as surely as a
 * changed value. A HeadlessHost is created first in each test because it supplies the data folder
 * and captures the log lines.
 */
using LocalServices;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime.FirebaseServices;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Analytics;

/// <summary>The wire form of events: texts stay texts, doubles are numbers ("#"), every other value becomes "empty" = "empty".</summary>
public class AnalyticsEventTests
{
    /// <summary>
    /// Returns the path along with the service so that a test can read back exactly the file this
    /// service writes. The remote config only fills the constructor's second argument; its file
    /// name plays no part in these tests.
    /// </summary>
    private static (FirebaseServiceVelko Service, string Path) Make(HeadlessHost host)
    {
        var path = Path.Combine(host.DataDir, LocalAnalytics.FileName);
        return (new FirebaseServiceVelko(new LocalAnalytics(path), new LocalRemoteConfig(Path.Combine(host.DataDir, "none.json"))), path);
    }

    /// <summary>
    /// Conversion goes by runtime type, not by whether a value looks numeric: the text "3"
    /// survives, while the int 3 and the float 0.5f are both replaced. A null or empty array still
    /// yields one placeholder pair. In the mixed row the replaced entries keep their positions, so
    /// four parameters go in and four come out.
    /// </summary>
    public static TheoryData<EventParameter[]?, string[]> Conversions => new()
    {
        { null, new[] { "empty=empty" } },
        { Array.Empty<EventParameter>(), new[] { "empty=empty" } },
        { new[] { new EventParameter("index", "3") }, new[] { "index=3" } },
        { new[] { new EventParameter("index", 3) }, new[] { "empty=empty" } },
        { new[] { new EventParameter("value", 0.5f) }, new[] { "empty=empty" } },
        { new[] { new EventParameter("value", 0.25d) }, new[] { "value=#0.25" } },
        {
            new[] { new EventParameter("name", "Sand"), new EventParameter("on", true), new EventParameter("none", null), new EventParameter("at", 2d) },
            new[] { "name=Sand", "empty=empty", "empty=empty", "at=#2" }
        },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Parameters_convert_in_order(EventParameter[]? parameters, string[] expected)
    {
        using var host = new HeadlessHost();
        var (service, path) = Make(host);
        service.LogEvent("mode_sand", parameters);
        var only = Assert.Single(JsonLines.Read(path));
        Assert.Equal("mode_sand", only.GetProperty("name").GetString());
        Assert.Equal(expected, JsonLines.Parameters(only));
    }

    /// <summary>
    /// The error text is sent only along with a placement. With a placement both keys go out, even
    /// if the error is empty; with neither, an empty placement goes out alone; with an error but no
    /// placement the event has no parameters at all.
    /// </summary>
    [Theory]
    [InlineData("inter_playPuzzle", "", new[] { "placement=inter_playPuzzle", "error=" })]
    [InlineData("inter_playPuzzle", "no fill", new[] { "placement=inter_playPuzzle", "error=no fill" })]
    [InlineData("", "", new[] { "placement=" })]
    [InlineData("", "no fill", new string[0])]
    public void Ad_event_parameters_follow_placement_and_error(string placement, string error, string[] expected)
    {
        using var host = new HeadlessHost();
        var (service, path) = Make(host);
        service.LogAdEvent("inters_call_show", placement, error);
        var only = Assert.Single(JsonLines.Read(path));
        Assert.Equal("inters_call_show", only.GetProperty("name").GetString());
        Assert.Equal(expected, JsonLines.Parameters(only));
    }

    [Fact]
    public void Revenue_event_has_its_seven_keys_in_order_and_always_usd()
    {
        using var host = new HeadlessHost();
        var (service, path) = Make(host);
        // The currencies passed in, EUR here and JPY below, are replaced by USD in the output
        // while the amount is written unchanged: 0.0125 stays 0.0125, with no conversion.
        service.LogAdPaidEvent(new AdService.AdValue
        {
            value = 0.0125, adType = AdService.AdType.aoa, adPlatform = MediationNetwork.Applovin,
            adNetwork = "LocalNet", adIdentifier = "unit-7", adCurrency = "EUR", placement = "",
        });
        // This value type is given no placement, yet the key is still written, empty, so both
        // kinds of revenue share the same seven-key layout.
        service.LogAdNonDeterminePaidEvent(new AdService.AdValueNonDetermine
        {
            value = 2, adType = "native", adPlatform = MediationNetwork.Admob, adNetwork = "admob", adIdentifier = "u", adCurrency = "JPY",
        });
        var events = JsonLines.Read(path);
        Assert.All(events, e => Assert.Equal("ad_impression_new", e.GetProperty("name").GetString()));
        Assert.Equal(
            new[] { "ad_platform=Applovin", "ad_source=LocalNet", "ad_unit_name=unit-7", "ad_format=aoa", "placement=", "value=#0.0125", "currency=USD" },
            JsonLines.Parameters(events[0]));
        Assert.Equal(
            new[] { "ad_platform=Admob", "ad_source=admob", "ad_unit_name=u", "ad_format=native", "placement=", "value=#2", "currency=USD" },
            JsonLines.Parameters(events[1]));
    }

    [Fact]
    public void Failures_are_logged_and_never_thrown()
    {
        using var host = new HeadlessHost();
        var (service, path) = Make(host);
        // Three kinds of bad input follow: a null event name, a null parameter name and a NaN
        // amount. Each must cost just its own event and leave one error line containing "lost",
        // hence the count of 3 and the empty file.
        service.LogEvent(null!, null);
        service.LogEvent("btn_item", new[] { new EventParameter(null!, "x") });
        service.LogAdPaidEvent(new AdService.AdValue { value = double.NaN, adType = AdService.AdType.banner });
        Assert.Empty(JsonLines.Read(path));
        Assert.Equal(3, host.LogLines.Count(l => l.StartsWith("[error]") && l.Contains("lost")));
    }

    [Fact]
    public void Events_from_many_threads_each_land_on_their_own_line()
    {
        using var host = new HeadlessHost();
        var (service, path) = Make(host);
        // Each call has its own placement, which is the first parameter written. The 200 distinct
        // values therefore show that no event was dropped, doubled or mixed into another's line by
        // concurrent writes.
        Parallel.For(0, 200, i => service.LogAdEvent("rewarded_available", "reward_" + i, ""));
        var events = JsonLines.Read(path);
        Assert.Equal(200, events.Count);
        Assert.Equal(200, events.Select(e => JsonLines.Parameters(e)[0]).Distinct().Count());
    }
}
