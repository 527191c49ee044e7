namespace LocalServices;

/// <summary>What the main local network tells about a paid impression.</summary>
public readonly record struct LocalAdInfo(string AdUnitIdentifier, string NetworkName, double Revenue);
