/*
 * Kinds of fetch failure; Invalid is zero, so an unset value reads as Invalid.
 */
namespace LocalServices;

public enum FetchFailureReason
{
    Invalid,
    Throttled,
    Error,
}
