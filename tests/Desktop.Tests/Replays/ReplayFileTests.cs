/*
 * Builds replay files in memory with ReplayWriter, damages them and checks what ReplayReader makes
 * of the result. A file has ten plain bytes, the version in the last two, and then a
 * Brotli-compressed body of header, frames and end record. Some damage is done to the raw bytes,
 * some to the unpacked body, which Recompressed packs again so that the damage gets past the
 * decompression to the checks behind it. Header and Frame give fixed values, so expected data and
 * body offsets can be worked out again.
 */
using System.Buffers.Binary;
using System.Numerics;
using MarbleGarden.Desktop.Replays;

namespace MarbleGarden.Desktop.Tests.Replays;

/// <summary>The replay file read back, and every way a file can be unfit to play.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// The store has one entry with text and one with null text and a number. FramesStart relies on
    /// this header giving the same bytes in every file.
    /// </summary>
    private static readonly ReplayHeader Header = new()
    {
        Kind = ReplayKind.Window,
        Seed = 42,
        Level = 3,
        Language = "ru",
        Start = new DateTime(2026, 3, 1, 23, 59, 0, DateTimeKind.Local),
        LevelsHash = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray(),
        Store = [new("kzUzfflDqd67953", "{\"coins\":12}", 0), new("Window.Width", null, 1280)],
    };

    /// <summary>
    /// Depends on i alone, so the reading test can rebuild frame i to compare with. Fields change
    /// at different frames: the height drops from 720 to 600 at 50, focus is lost on multiples of
    /// 40, the button is down on multiples of 7, and the clock is set at 60, to a day after the
    /// start.
    /// </summary>
    private static ReplayFrame Frame(int i) => new()
    {
        DeltaTime = 0.016f + i % 3 * 0.001f,
        Width = 1280, Height = i < 50 ? 720 : 600, WindowWidth = 1280, WindowHeight = 720,
        Input = new() { Pointer = new Vector2(i, 720 - i), PointerPresent = true, Focus = i % 40 != 0, Buttons = (byte)(i % 7 == 0 ? 1 : 0), KeysLow = i == 9 ? 1UL << 3 : 0 },
        WallClockTicks = i == 60 ? Header.Start.AddDays(1).Ticks : 0,
    };

    private static byte[] File(int frames = 100)
    {
        using var stream = new MemoryStream();
        var writer = new ReplayWriter(stream, Header);
        for (var i = 0; i < frames; i++) writer.Write(Frame(i));
        writer.Finish(new ReplayEnd(frames, false, "0123456789ABCDEF", 77));
        return stream.ToArray();
    }

    [Fact]
    public void A_file_reads_back_as_written_frame_for_frame()
    {
        var reader = ReplayReader.Parse(File());
        Assert.Equal(Header.Seed, reader.Header.Seed);
        Assert.Equal(Header.Level, reader.Header.Level);
        Assert.Equal(Header.Start, reader.Header.Start);
        Assert.Equal(Header.Store, reader.Header.Store);
        Assert.Equal(new ReplayEnd(100, false, "0123456789ABCDEF", 77), reader.End);
        for (var i = 0; i < 100; i++)
        {
            Assert.True(reader.Next(out var f));
            var want = Frame(i);
            // The delta time is compared exactly, so the format must keep the float itself and not
            // a rounded value.
            Assert.True(want.Input == f.Input && want.DeltaTime == f.DeltaTime && want.Height == f.Height && want.WallClockTicks == f.WallClockTicks, $"frame {i}");
        }
        Assert.False(reader.Next(out _));
    }

    /// <summary>
    /// An empty third item is contained in any message, so those rows demand just a
    /// ReplayFileException.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "empty", _ => [], "not a replay file" },
        { "another game's file", b => [.. "PNG\r\n\x1a\n\0\0"u8.ToArray(), .. b[10..]], "not a replay file" },
        { "another version", b => WithVersion(b, 2), "version 2" },
        { "cut in half", b => b[..(b.Length / 2)], "" },
        { "cut before the end record", b => Recompressed(b, body => body[..^20]), "" },
        { "a byte changed in the compressed data", b => Flip(b, b.Length / 2), "" },
        { "a frame's pointer changed", b => Recompressed(b, body => Patch(body, FramesStart(body) + 8, [0x11])), "check sum" },
        { "bytes after the end", b => Recompressed(b, body => [.. body, 1, 2, 3]), "bytes follow it" },
        { "a text longer than it may be", b => Recompressed(b, body => Patch(body, 1 + 4 + 4 + 4, [1, 0xFF, 0xFF, 0xFF, 0x7F])), "damaged" },
        { "an unknown field in a frame", b => Recompressed(b, body => Patch(body, FramesStart(body), [0xFF, 0x7F])), "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_saying_what_is_wrong(string what, Func<byte[], byte[]> damage, string says)
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayReader.Parse(damage(File())));
        Assert.True(e.Message.Contains(says, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    private static byte[] WithVersion(byte[] b, ushort version)
    {
        var copy = (byte[])b.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(8), version);
        return copy;
    }

    private static byte[] Flip(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        // XOR with a nonzero mask changes the byte whatever it held.
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Patch(byte[] body, int at, byte[] bytes)
    {
        var copy = (byte[])body.Clone();
        // Overwrites without changing the length, so the new bytes must fit between this offset
        // and the end of the body.
        bytes.CopyTo(copy, at);
        return copy;
    }

    // The fixture's header is fixed: its frames start where a file of no frames has its end record.
    private static int FramesStart(byte[] body)
    {
        using var headerOnly = new MemoryStream();
        new ReplayWriter(headerOnly, Header).Finish(new ReplayEnd(0, false, "0123456789ABCDEF", 77));
        // A body without frames is header plus end record, so taking off the record's 26 bytes
        // leaves the offset of the first frame. That sum counts one byte each for 0 frames and
        // score 77.
        return Unpack(headerOnly.ToArray()).Length - EndRecordLength;
    }

    // The mask, the frame count, the crash flag, the hash and its length, the score, the check sum.
    private const int EndRecordLength = 2 + 1 + 1 + 1 + 16 + 1 + 4;

    private static byte[] Unpack(byte[] file)
    {
        using var source = new MemoryStream(file, 10, file.Length - 10);
        using var brotli = new System.IO.Compression.BrotliStream(source, System.IO.Compression.CompressionMode.Decompress);
        using var body = new MemoryStream();
        brotli.CopyTo(body);
        return body.ToArray();
    }

    private static byte[] Recompressed(byte[] file, Func<byte[], byte[]> change)
    {
        var body = change(Unpack(file));
        using var target = new MemoryStream();
        target.Write(file, 0, 10);
        // Closing the Brotli stream writes out its last data, so it has to happen before ToArray.
        using (var brotli = new System.IO.Compression.BrotliStream(target, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) brotli.Write(body);
        return target.ToArray();
    }
}
