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
}
