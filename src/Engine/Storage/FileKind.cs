namespace HatTrick.Engine.Storage;

/// <summary>What a path names on disk.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A FIFO, a socket or a device: nothing the game reads or writes.</summary>
    Other,
}
