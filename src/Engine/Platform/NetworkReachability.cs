namespace Engine.Platform;

/// <summary>How the device reaches the network; the numbers are the ones the game compares against.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
