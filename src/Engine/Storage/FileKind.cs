namespace MarbleGarden.Engine.Storage;

/// <summary>What a path names on disk, as far as reading it safely is concerned.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>An ordinary file: reading it ends.</summary>
    Regular,
    Directory,
    /// <summary>A symbolic link (only when the link itself is asked about).</summary>
    Link,
    /// <summary>A pipe, socket or device: a read may block for ever or never end.</summary>
    Special,
    /// <summary>The system cannot say (no statx); treat it as regular, but never trust its size.</summary>
    Unknown,
}
