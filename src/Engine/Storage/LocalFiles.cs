using System.Runtime.InteropServices;

namespace MarbleGarden.Engine.Storage;

/// <summary>
/// Reads files the user may have swapped for something else: a pipe that blocks the first read, a link to a
/// device that never ends. Links are followed; what they lead to must be a regular file, and no read takes more
/// than the caller allows, whatever size the file reports (a device reports 0).
/// </summary>
public static class LocalFiles
{
    /// <summary>What <paramref name="path"/> leads to, links followed.</summary>
    public static FileKind KindOf(string path)
    {
        if (TryStatxType(path, followLink: true, out var kind)) return kind;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        return OperatingSystem.IsWindows() ? FileKind.Regular : FileKind.Unknown;
    }

    /// <summary>
    /// The bytes of the file at <paramref name="path"/>; null when <paramref name="kind"/> says it is not a regular
    /// file, or when it is one but holds more than <paramref name="maxBytes"/> bytes.
    /// Throws what the file system throws (IOException, UnauthorizedAccessException).
    /// </summary>
    public static byte[]? ReadAtMost(string path, int maxBytes, out FileKind kind)
    {
        kind = KindOf(path);
        if (kind is not (FileKind.Regular or FileKind.Unknown)) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
            }
            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) return null;
        Array.Resize(ref buffer, length);
        return buffer;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int AtSymlinkNoFollow = 0x100;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeLink = 0xA000;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;

    // statx's record has one layout on every Linux architecture, unlike stat's.
    /// <summary>The kind from statx, where the system has it; false when it cannot say.</summary>
    internal static bool TryStatxType(string path, bool followLink, out FileKind kind)
    {
        kind = FileKind.Unknown;
        if (!OperatingSystem.IsLinux()) return false;
        var record = new byte[StatxSize];
        int result;
        try
        {
            result = statx(AtFdCwd, path, followLink ? 0 : AtSymlinkNoFollow, StatxType, record);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotADirectory)
            {
                kind = FileKind.Missing;
                return true;
            }
            return false;
        }
        var mode = BitConverter.ToUInt16(record, StatxModeOffset) & TypeMask;
        kind = mode switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeLink => FileKind.Link,
            _ => FileKind.Special,
        };
        return true;
    }

    // A blittable array is pinned, so statx writes straight into it; no unsafe code needed.
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [In, Out] byte[] record);
}
