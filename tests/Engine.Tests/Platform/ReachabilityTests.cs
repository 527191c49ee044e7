/*
 * Checks that a forced network reading wins over the system's, whether it is set directly or comes
 * from the command line through the host options. The forced value is static, so it is cleared
 * after each test.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class ReachabilityTests : IDisposable
{
    public void Dispose() => Reachability.Forced = null;

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Forced_reading_overrides_the_system(NetworkReachability forced, bool reachable)
    {
        Reachability.Forced = forced;

        Assert.Equal(forced, Reachability.Current);
        Assert.Equal(reachable, Reachability.IsReachable);
    }

    /// <summary>
    /// "LAN" shows that upper case is accepted; "system" parses without error to null, meaning
    /// nothing is forced.
    /// </summary>
    [Theory]
    [InlineData("offline", NetworkReachability.NotReachable)]
    [InlineData("carrier", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("LAN", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("system", null)]
    public void The_network_option_forces_the_reading_for_the_run(string value, NetworkReachability? forced)
    {
        var options = HostOptions.Parse(new[] { "--network", value, "--headless" }, out var errors);
        Assert.Empty(errors);
        Assert.Equal(forced, options.Network);
        // Left over on purpose: in the "system" case Initialize has to replace it with null, not
        // merely skip the setting.
        Reachability.Forced = NetworkReachability.ReachableViaCarrierDataNetwork;
        Host.Initialize(options);
        try
        {
            Assert.Equal(forced, Reachability.Forced);
        }
        finally
        {
            // Shuts the host down even if the assertion fails, so later tests can start their own.
            Host.Shutdown();
        }
    }

    [Fact]
    public void A_wrong_network_value_is_reported_and_the_system_reading_kept()
    {
        var options = HostOptions.Parse(new[] { "--network", "wifi" }, out var errors);
        // Null is also what "system" gives, so only the error list tells the two apart.
        Assert.Null(options.Network);
        Assert.Contains(errors, e => e.Contains("--network"));
    }
}
