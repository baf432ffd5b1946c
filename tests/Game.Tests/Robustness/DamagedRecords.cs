using System.Text;
using CsCheck;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>
/// Record texts that cannot be read at all, of every kind seen in damaged saves: cut off, a number JSON does not
/// allow (a leading zero, NaN...), nesting past the reader's 64 levels, a character changed so the text no longer
/// parses. <see cref="InvalidUtf8"/> damages the stored file's bytes instead.
/// </summary>
internal static class DamagedRecords
{
    private static readonly string[] BadNumbers = ["00012", "NaN", "-NaN", "Infinity", "+1", "1.", ".5", "0x1F", "1e", "--1", "١٢"];

    /// <summary>Byte sequences that are not UTF-8: a bad continuation, a lone continuation, an overlong form, a surrogate, bytes never used.</summary>
    private static readonly byte[][] NotUtf8 = [[0xC3, 0x28], [0x80], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xFF], [0xF8, 0x88, 0x80, 0x80, 0x80]];

    public static Gen<string> Unreadable(string record, Func<string, bool> isUnreadable) => Gen.OneOf(
        Gen.Int[0, record.Length - 1].Select(n => record[..n]),
        NumberPositions(record).SelectMany(i => Gen.Int[0, BadNumbers.Length - 1].Select(b => record[..i] + BadNumbers[b] + record[NumberEnd(record, i)..])),
        Gen.Int[65, 3000].Select(depth => Nested.Arrays(depth, record)),
        Gen.Int[65, 3000].Select(depth => Nested.Objects(depth, record)),
        NumberPositions(record).SelectMany(i => Gen.Int[64, 3000].Select(depth => record[..i] + Nested.Arrays(depth, "1") + record[NumberEnd(record, i)..])),
        Gen.Int[0, record.Length - 1].SelectMany(i => Gen.Char.Select(c => record[..i] + c + record[(i + 1)..])))
        .Where(isUnreadable); // a bad number inside a text, or a harmless changed character, still reads

    /// <summary>The file's bytes with one letter or digit of the stored record replaced by bytes that are not UTF-8.</summary>
    public static Gen<byte[]> InvalidUtf8(byte[] file, int recordStart, int recordEnd) =>
        Gen.Int[recordStart, recordEnd - 1].Where(i => char.IsAsciiLetterOrDigit((char)file[i]))
            .SelectMany(i => Gen.Int[0, NotUtf8.Length - 1].Select(k => (byte[])[.. file[..i], .. NotUtf8[k], .. file[(i + 1)..]]));

    /// <summary>Where the stored record's string starts and ends in the file's bytes.</summary>
    public static (int Start, int End) RecordString(byte[] file, string key)
    {
        var text = Encoding.UTF8.GetString(file);
        var start = text.IndexOf('"', text.IndexOf(':', text.IndexOf("\"" + key + "\"", StringComparison.Ordinal))) + 1;
        var end = start;
        while (text[end] != '"') end += text[end] == '\\' ? 2 : 1;
        return (Encoding.UTF8.GetByteCount(text.AsSpan(0, start)), Encoding.UTF8.GetByteCount(text.AsSpan(0, end)));
    }

    // Starts of the numbers in the record (digits that follow a colon, in a text too).
    private static Gen<int> NumberPositions(string record)
    {
        var starts = new List<int>();
        for (var i = 1; i < record.Length; i++)
            if (record[i - 1] == ':' && (char.IsAsciiDigit(record[i]) || record[i] == '-')) starts.Add(i);
        return Gen.Int[0, starts.Count - 1].Select(k => starts[k]);
    }

    private static int NumberEnd(string record, int start)
    {
        var end = start + 1;
        while (end < record.Length && char.IsAsciiDigit(record[end])) end++;
        return end;
    }
}
