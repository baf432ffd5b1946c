using System.Buffers.Binary;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// Whether a TrueType or OpenType file holds every table its directory names. The rasteriser trusts the directory and
/// reads past the end of a file cut short (a broken download or disk), taking the process down; this is asked first.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Null when the directory and its tables fit in <paramref name="file"/>; else what is wrong, for the log.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return $"{file.Length} bytes, too short for a font";
        var start = 0;
        // A collection names its fonts' directories; the first is the one used.
        if (file[..4].SequenceEqual("ttcf"u8))
        {
            if (file.Length < 16) return "a collection cut short before its first font";
            var first = BinaryPrimitives.ReadUInt32BigEndian(file[12..]);
            if (first > (uint)file.Length - 12) return "a collection whose first font lies past the end of the file";
            start = (int)first;
        }
        var tables = BinaryPrimitives.ReadUInt16BigEndian(file[(start + 4)..]);
        if (tables == 0) return "no tables";
        var directoryEnd = (long)start + 12 + 16L * tables;
        if (directoryEnd > file.Length) return $"a directory of {tables} tables cut short";
        for (var i = 0; i < tables; i++)
        {
            var record = file.Slice(start + 12 + 16 * i, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > file.Length)
                return $"its table '{System.Text.Encoding.ASCII.GetString(record[..4])}' runs past the end of the file ({offset} + {length} of {file.Length} bytes)";
        }
        return null;
    }
}
