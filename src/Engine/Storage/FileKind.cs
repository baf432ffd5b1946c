namespace MarbleGarden.Engine.Storage;

/// <summary>What sits at a path: nothing, a regular file, a folder, a symbolic link, or something else (a FIFO, a device, a socket).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Other,
}
