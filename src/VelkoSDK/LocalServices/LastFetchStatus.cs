/*
 * State of the latest fetch; Success is zero, so an unset value reads as Success.
 */
namespace LocalServices;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
