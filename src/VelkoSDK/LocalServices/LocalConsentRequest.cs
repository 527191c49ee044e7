/*
 * Carries a consent update's input; LocalConsent keeps it as LastRequest, and its outcome does not
 * depend on it.
 */
namespace LocalServices;

/// <summary>A consent-information request.</summary>
public sealed class LocalConsentRequest
{
    public bool TagForUnderAgeOfConsent { get; init; }

    public LocalConsentDebugSettings? ConsentDebugSettings { get; init; }
}
