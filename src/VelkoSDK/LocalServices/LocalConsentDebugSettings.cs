namespace LocalServices;

/// <summary>Debug settings of a consent request: a pretended geography and the development devices.</summary>
public sealed class LocalConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = Array.Empty<string>();
}
