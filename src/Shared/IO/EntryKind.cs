namespace Shared.IO;

/// <summary>What a path names, read without following a link and without opening it.</summary>
internal enum EntryKind
{
    Missing,
    File,
    Folder,
    Link,
    Pipe,
    Device,
    Socket,
    Other,
}
