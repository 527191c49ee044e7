namespace LocalServices;

/// <summary>The answer of the analytics stand-in's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
