using System.Runtime.InteropServices;

namespace MarbleGarden.Engine.Storage;

/// <summary>
/// Tells what a path is without opening it. Opening a FIFO blocks until someone writes to it and a device such as
/// /dev/zero never ends, so files are looked at before they are opened. .NET reports both as ordinary files; on
/// Unix the kind comes from the runtime's own stat call (part of every .NET installation), whose result starts
/// with the flags and the mode on every platform.
/// </summary>
public static class FileProbe
{
    private const int TypeMask = 0xF000;
    private const int DirectoryType = 0x4000;
    private const int RegularType = 0x8000;
    private const int LinkType = 0xA000;

    private static bool _nativeMissing;

    /// <summary>The entry itself: a symbolic link is <see cref="FileKind.Link"/>, whatever it points to.</summary>
    public static FileKind Entry(string path) => Probe(path, followLink: false);

    /// <summary>What the path leads to, following links; a link to nothing is <see cref="FileKind.Missing"/>.</summary>
    public static FileKind Target(string path) => Probe(path, followLink: true);

    private static FileKind Probe(string path, bool followLink)
    {
        if (!OperatingSystem.IsWindows() && !_nativeMissing)
        {
            try
            {
                var status = new byte[256]; // larger than the runtime's record on any version
                var result = followLink ? Native.Stat(path, status) : Native.LStat(path, status);
                if (result != 0) return FileKind.Missing;
                return (BitConverter.ToInt32(status, 4) & TypeMask) switch
                {
                    RegularType => FileKind.Regular,
                    DirectoryType => FileKind.Directory,
                    LinkType => FileKind.Link,
                    _ => FileKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeMissing = true; // a runtime without it: what .NET itself can tell, below
            }
        }
        return Managed(path, followLink);
    }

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

    private static class Native
    {
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
        public static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
    }
}
