namespace Engine.Storage;

/// <summary>One stored value: its type tag and its JSON text.</summary>
internal readonly record struct StoreEntry(string Kind, string Raw);
