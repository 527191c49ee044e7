namespace LocalServices;

/// <summary>The backfill network's request settings.</summary>
public sealed class LocalRequestConfiguration
{
    /// <summary>Null: child-directed treatment unspecified.</summary>
    public bool? TagForChildDirectedTreatment { get; init; }

    public IReadOnlyList<string> TestDeviceIds { get; init; } = Array.Empty<string>();
}
