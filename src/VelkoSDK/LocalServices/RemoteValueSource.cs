namespace LocalServices;

/// <summary>Where a remote value came from.</summary>
public enum RemoteValueSource
{
    StaticValue,
    DefaultValue,
    RemoteValue,
}
