/*
 * Checks how KitSettings merges an override file from the data folder over the values shipped with
 * the kit. The file is written in the HeadlessHost callback, after which KitSettings.Current gives
 * the merged result, and loading a path that does not exist gives the shipped values as the
 * yardstick. A file that cannot be used as a whole leaves the shipped values standing, while one
 * wrong member costs only that member. The log is checked too, both for the error line and for the
 * absence of setting values.
 */
using LocalServices;
using VelkoSDK.Settings;
using VelkoSDK.Tests.Support;

namespace VelkoSDK.Tests.Settings;

public class KitSettingsTests
{
    [Fact]
    public void Shipped_values_fill_every_id_and_the_override_changes_only_its_keys()
    {
        using var host = new HeadlessHost(dir => File.WriteAllText(Path.Combine(dir, KitSettings.FileName),
            """{ "mainNetwork": { "interID": "my-inter" }, "attribution": { "environment": "Production" } }"""));
        // Two sections are overridden by one key each. The neighbouring rewardID and appToken must
        // still equal the shipped ones, so a section is merged key by key and not replaced.
        var s = KitSettings.Current;
        Assert.Equal("my-inter", s.mainNetwork.interID);
        Assert.Equal(AttributionEnvironment.Production, s.attribution.environment);
        var shipped = KitSettings.Load(Path.Combine(host.DataDir, "absent.json"));
        Assert.Equal(shipped.mainNetwork.rewardID, s.mainNetwork.rewardID);
        Assert.Equal(shipped.attribution.appToken, s.attribution.appToken);
        Assert.All(new[] { shipped.mainNetwork.appKey, shipped.mainNetwork.interID, shipped.mainNetwork.rewardID, shipped.mainNetwork.bannerID,
            shipped.mainNetwork.aoaID, shipped.backfillNetwork.bannerID, shipped.attribution.appToken }, v => Assert.False(string.IsNullOrEmpty(v)));
        // The shipped environment is Sandbox, which proves that the Production seen above came
        // from the override.
        Assert.Equal(AttributionEnvironment.Sandbox, shipped.attribution.environment);
        Assert.Equal(3, shipped.consent.testDeviceIds.Count);
        Assert.All(shipped.consent.testDeviceIds, id => Assert.Matches("^[0-9A-F]{32}$", id));
    }

    /// <summary>
    /// The cases are text that breaks off, a list where an object is expected, and a number where a
    /// string is expected.
    /// </summary>
    [Theory]
    [InlineData("{ \"mainNetwork\": { \"interID\": ")]
    [InlineData("[\"secret-in-a-list\"]")]
    [InlineData("{ \"mainNetwork\": { \"interID\": 12 } }")]
    public void A_bad_override_keeps_the_shipped_values_and_logs_no_value(string file)
    {
        using var host = new HeadlessHost(dir => File.WriteAllText(Path.Combine(dir, KitSettings.FileName), file));
        var s = KitSettings.Current;
        var shipped = KitSettings.Load(Path.Combine(host.DataDir, "absent.json"));
        Assert.Equal(shipped.mainNetwork.interID, s.mainNetwork.interID);
        Assert.Contains(host.LogLines, l => l.StartsWith("[error] Kit settings"));
        // The message may say what is wrong but must quote neither the file's content nor a
        // shipped key.
        Assert.DoesNotContain(host.LogLines, l => l.Contains("secret-in-a-list") || l.Contains(shipped.mainNetwork.appKey));
        // Printing the settings object gives only its type name, so logging it by accident reveals
        // no values.
        Assert.Equal(nameof(KitSettings), s.ToString());
    }

    // Each override sets one wrong thing beside one good key: the wrong one keeps its shipped value with one line.
    public static TheoryData<string, Func<KitSettings, object>> WrongShapes => new()
    {
        { "\"mainNetwork\": null", s => s.mainNetwork.interID },
        { "\"backfillNetwork\": null", s => s.backfillNetwork.bannerID },
        { "\"attribution\": null", s => s.attribution.appToken },
        { "\"consent\": null", s => string.Join(",", s.consent.testDeviceIds) },
        { "\"consent\": { \"testDeviceIds\": null }", s => string.Join(",", s.consent.testDeviceIds) },
        { "\"backfillNetwork\": { \"testDeviceIds\": [ \"A\", null ] }", s => string.Join(",", s.backfillNetwork.testDeviceIds) },
        { "\"consent\": { \"testDeviceIds\": \"A\" }", s => string.Join(",", s.consent.testDeviceIds) },
        { "\"mainNetwork\": { \"appKey\": null }", s => s.mainNetwork.appKey },
        { "\"backfillNetwork\": { \"interID\": null }", s => s.backfillNetwork.interID },
        { "\"attribution\": { \"environment\": null }", s => s.attribution.environment },
        { "\"attribution\": [ \"x\" ]", s => s.attribution.appToken },
        { "\"mainNetwork\": { \"bannerID\": { \"a\": 1 } }", s => s.mainNetwork.bannerID },
    };

    /// <summary>
    /// Each row pairs a faulty member with a reader for the value that must survive. Lists are
    /// joined into text so they compare by content. The row with "A" and null expects the whole
    /// shipped list back, so a list with one bad element is dropped entirely.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void An_override_of_the_wrong_shape_keeps_that_shipped_value_with_one_line(string member, Func<KitSettings, object> read)
    {
        // For the member "consent": null this builds an object with that member followed by a
        // mainNetwork holding the good rewardID.
        var file = "{ " + member + ", \"mainNetwork\": { \"rewardID\": \"my-reward\" } }";
        // When the faulty member is mainNetwork itself, the good key moves to backfillNetwork,
        // because the same name twice in one object would blur which of them was applied.
        if (member.StartsWith("\"mainNetwork\""))
            file = "{ " + member + ", \"backfillNetwork\": { \"rewardID\": \"my-reward\" } }";
        using var host = new HeadlessHost(dir => File.WriteAllText(Path.Combine(dir, KitSettings.FileName), file));
        var s = KitSettings.Current;
        var shipped = KitSettings.Load(Path.Combine(host.DataDir, "absent.json"));
        Assert.Equal(read(shipped), read(s));
        Assert.Equal("my-reward", member.StartsWith("\"mainNetwork\"") ? s.backfillNetwork.rewardID : s.mainNetwork.rewardID);
        Assert.Single(host.LogLines, l => l.StartsWith("[error] Kit settings"));
        // A section set to null in the file must still be an object afterwards, so code that reads
        // it needs no null check.
        Assert.All(new[] { s.mainNetwork, (object)s.backfillNetwork, s.attribution, s.consent }, Assert.NotNull);
    }
}
