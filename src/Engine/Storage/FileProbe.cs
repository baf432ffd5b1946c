namespace MarbleGarden.Engine.Storage;

/// <summary>
/// Tells what a path is without opening it. Opening a FIFO blocks until someone writes to it and a device such as
/// /dev/zero never ends, so files are looked at before they are opened. .NET reports both as ordinary files, so on
/// Linux the kind comes from statx; elsewhere only what .NET itself can tell (folders and links).
/// </summary>
public static class FileProbe
{
    /// <summary>The entry itself: a symbolic link is <see cref="FileKind.Link"/>, whatever it points to.</summary>
    public static FileKind Entry(string path) => Probe(path, followLink: false);

    /// <summary>What the path leads to, following links; a link to nothing is <see cref="FileKind.Missing"/>.</summary>
    public static FileKind Target(string path) => Probe(path, followLink: true);

    private static FileKind Probe(string path, bool followLink) =>
        LocalFiles.TryStatxType(path, followLink, out var kind) ? kind : Managed(path, followLink);

    private static FileKind Managed(string path, bool followLink)
    {
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        if (info.LinkTarget != null)
        {
            if (!followLink) return FileKind.Link;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists) return FileKind.Missing;
            info = target;
        }
        if (!info.Exists) return FileKind.Missing;
        return info is DirectoryInfo ? FileKind.Directory : FileKind.Regular;
    }
}
