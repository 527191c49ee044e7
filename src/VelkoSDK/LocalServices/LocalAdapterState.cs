/*
 * Readiness value that LocalBannerNetwork.Initialize hands its callback for each adapter name.
 */
namespace LocalServices;

public enum LocalAdapterState
{
    NotReady,
    Ready,
}
