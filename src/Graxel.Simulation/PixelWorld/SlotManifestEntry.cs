namespace Graxel;

/// <summary>One file of a save slot as its manifest knows it: the length and SHA-256 of its content.</summary>
public readonly record struct SlotManifestEntry(long Length, string Sha256);
