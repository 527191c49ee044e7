/*
 * Checks the records the attribution controller hands to its local service: ad revenue, the start
 * and custom events. Each test creates the controller with a token, an environment and a
 * LocalAttribution bound to a file, makes its calls, then reads the lines back in call order. Two
 * rules are guarded: revenue is labelled with the network's source name and USD, and the app token
 * reaches neither the file nor the log.
 */
using LocalServices;
using VelkoSDK.Ads.Core;
using VelkoSDK.Ads.Runtime.AnalyticServices;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Analytics;

public class AttributionTests
{
    [Theory]
    [InlineData(MediationNetwork.Admob, "admob_sdk")]
    [InlineData(MediationNetwork.Applovin, "applovin_max_sdk")]
    [InlineData(MediationNetwork.IronSource, "ironsource_sdk")]
    [InlineData((MediationNetwork)9, "source")]
    public void Revenue_goes_out_with_the_networks_source_name_in_usd(MediationNetwork network, string source)
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDir, LocalAttribution.FileName);
        var mmp = new AdjustController("token", AttributionEnvironment.Sandbox, new LocalAttribution(path));
        // Init is not called in this test, yet both revenue records are written and they are the
        // only two lines.
        mmp.TrackAdEvent(new AdService.AdValue
        {
            value = 0.002, adType = AdService.AdType.interstitial, adPlatform = network,
            adNetwork = "LocalNet", adIdentifier = "unit", adCurrency = "EUR", placement = "inter_gameOver",
        });
        mmp.TrackAdNonDetermineEvent(new AdService.AdValueNonDetermine { value = 1, adType = "native", adPlatform = network, adNetwork = "n" });
        var lines = JsonLines.Read(path);
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(source, l.GetProperty("source").GetString()));
        Assert.All(lines, l => Assert.Equal("USD", l.GetProperty("currency").GetString()));
        Assert.Equal("interstitial", lines[0].GetProperty("unit").GetString());
        Assert.Equal("inter_gameOver", lines[0].GetProperty("placement").GetString());
        Assert.Equal("native", lines[1].GetProperty("unit").GetString());
        // Revenue of the second kind carries no placement, and it is recorded as an empty string,
        // not as null or a missing property.
        Assert.Equal("", lines[1].GetProperty("placement").GetString());
    }

    [Fact]
    public void Start_and_custom_events_carry_neither_the_token_nor_the_values()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDir, LocalAttribution.FileName);
        var mmp = new AdjustController("very-secret-token", AttributionEnvironment.Production, new LocalAttribution(path));
        // Before Init there is no user id, and asking for one returns null instead of throwing.
        Assert.Null(mmp.GetUserID());
        mmp.Init();
        mmp.TrackCustomEvent("rewarded_ad_completed", new Dictionary<string, string> { ["k"] = "v" });
        var lines = JsonLines.Read(path);
        Assert.Equal("start", lines[0].GetProperty("kind").GetString());
        Assert.Equal("Production", lines[0].GetProperty("environment").GetString());
        Assert.Equal("rewarded_ad_completed", lines[1].GetProperty("token").GetString());
        // The exact property list proves that the dictionary passed above is dropped. The "token"
        // property here holds the event name, not the app token.
        Assert.Equal(new[] { "kind", "token", "started" }, lines[1].EnumerateObject().Select(p => p.Name));
        // Searching the raw text covers property names and values alike, so the token cannot slip
        // through in a field the test does not name.
        Assert.DoesNotContain("very-secret-token", File.ReadAllText(path));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("very-secret-token"));
    }
}
