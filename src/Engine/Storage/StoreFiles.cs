namespace MarbleGarden.Engine.Storage;

/// <summary>Reading the store's files: never more than <see cref="FileKeyValueStore.MaxFileBytes"/>, and only regular files for the extra reads.</summary>
internal static class StoreFiles
{
    /// <summary>The bytes of <paramref name="path"/>, or null when it holds more than the store's limit.</summary>
    public static byte[]? ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > FileKeyValueStore.MaxFileBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>The values of another file of the store, or null when it is no regular file or not readable.</summary>
    public static OrderedDictionary<string, StoreValue>? ReadValues(string path)
    {
        if (FileProbe.Target(path) != FileKind.Regular) return null;
        try
        {
            if (ReadCapped(path) is not { } bytes) return null;
            var values = new OrderedDictionary<string, StoreValue>(StringComparer.Ordinal);
            return PrefsJson.TryRead(bytes, values, out _) == null ? null : values;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return null;
        }
    }

    /// <summary>True when <paramref name="other"/> is a regular file with the same bytes as <paramref name="path"/>.</summary>
    public static bool SameContent(string path, string other)
    {
        if (FileProbe.Target(other) != FileKind.Regular) return false;
        try
        {
            return ReadCapped(path) is { } a && ReadCapped(other) is { } b && a.AsSpan().SequenceEqual(b);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    public static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;
}
