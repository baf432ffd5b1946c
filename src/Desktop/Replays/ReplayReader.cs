/*
 * Turns a replay file into a checked header, an end record and a sequence of frames. Open loads
 * the bytes and Parse unpacks and walks them once, decoding each frame only to validate it; the
 * unpacked body is kept, and Next decodes it again one frame per call. Frames are stored as
 * differences, so both passes carry one ReplayFrame forward and must read in file order. Reading
 * goes through Cursor, which checks bounds, and bad content surfaces as ReplayFileException, the
 * type ReplayPlayer.Open catches to print its one-line error.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Desktop.Replays;

/// <summary>
/// Reads a recording, with a limit on everything: the file's size, the unpacked size, every text and count. The whole
/// file is checked on <see cref="Open"/> (header, every frame, the end record), so a replay never starts on a file it
/// cannot finish; then <see cref="Next"/> hands out the frames.
/// </summary>
public sealed class ReplayReader
{
    private readonly byte[] _body;
    /// <summary>
    /// Offset in the body just past the header, where the first frame's mask sits; Rewind returns
    /// here.
    /// </summary>
    private readonly int _framesStart;
    private int _at;
    /// <summary>
    /// The last frame decoded. ReadFrame overwrites just the fields named in the next mask, so this
    /// value must survive between calls to Next.
    /// </summary>
    private ReplayFrame _frame;
    private int _read;

    private ReplayReader(byte[] body, ReplayHeader header, int framesStart, ReplayEnd end)
    {
        _body = body;
        Header = header;
        End = end;
        _framesStart = framesStart;
        _at = framesStart;
    }

    public ReplayHeader Header { get; }
    public ReplayEnd End { get; }

    /// <summary>Reads and checks the file at <paramref name="path"/>; throws <see cref="ReplayFileException"/> saying what is wrong.</summary>
    public static ReplayReader Open(string path)
    {
        byte[]? file;
        MarbleGarden.Engine.Storage.FileKind kind;
        try
        {
            // Only a regular file, and no more of it than a replay may hold: a pipe or a device would never end.
            file = MarbleGarden.Engine.Storage.LocalFiles.ReadAtMost(path, ReplayFormat.MaxFileBytes, out kind);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // File system errors are rewrapped so that a caller has a single exception type to
            // handle.
            throw new ReplayFileException($"'{path}' cannot be read: {e.Message}");
        }
        if (file == null)
        {
            // No bytes came back, so kind tells why; a regular file ends up here when it exceeds
            // the size limit.
            throw new ReplayFileException(kind switch
            {
                MarbleGarden.Engine.Storage.FileKind.Missing => $"there is no file '{path}'",
                MarbleGarden.Engine.Storage.FileKind.Regular or MarbleGarden.Engine.Storage.FileKind.Unknown => $"'{path}' is larger than {ReplayFormat.MaxFileBytes >> 20} MiB",
                _ => $"'{path}' is not a regular file",
            });
        }
        return Parse(file);
    }

    /// <summary>Checks a whole recording held in memory.</summary>
    public static ReplayReader Parse(byte[] file)
    {
        var magic = ReplayFormat.Magic;
        // The length is tested first so that the slice and the two version bytes after the 8-byte
        // magic are in range: a file under 10 bytes is refused here.
        if (file.Length < magic.Length + 2 || !file.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayFileException("it is not a replay file of this game");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(magic.Length));
        if (version != ReplayFormat.Version)
            throw new ReplayFileException($"it is a replay of version {version}; this build plays version {ReplayFormat.Version}");
        var body = Unpack(file.AsMemory(magic.Length + 2));
        var cursor = new Cursor(body, 0);
        var header = ReadHeader(ref cursor);
        var framesStart = cursor.At;
        var frame = default(ReplayFrame);
        var count = 0;
        while (true)
        {
            // Tested before the mask is read, so a body that stops between two frames reports how
            // many were complete; one that stops inside a frame fails in Take instead.
            if (cursor.AtEnd) throw new ReplayFileException($"it is cut short after {count} frames (no end record)");
            var mask = (int)cursor.Varint();
            // End is 4096 and the field bits reach only 511, so the end mask cannot be mistaken
            // for a frame's.
            if (mask == ReplayFormat.End) break;
            ReadFrame(ref cursor, mask, ref frame, count == 0);
            count++;
        }
        var frames = (int)cursor.Varint();
        var crashed = cursor.Byte() switch { 0 => false, 1 => true, _ => throw Damaged("the end record") };
        var hash = cursor.Text(64);
        var score = (int)cursor.Varint();
        if (frames != count) throw Damaged($"the end record (it counts {frames} frames, the file holds {count})");
        // The check sum covers the header, the frames and the end record up to the score, so its
        // end must be noted before the sum's own four bytes are consumed.
        var checkedBytes = cursor.At;
        var check = BinaryPrimitives.ReadUInt32LittleEndian(cursor.Bytes(4));
        if (!cursor.AtEnd) throw Damaged("the end record (bytes follow it)");
        if (check != ReplayFormat.Check(ReplayFormat.CheckSeed, body.AsSpan(0, checkedBytes)))
            throw new ReplayFileException("it is damaged: its check sum does not match its contents");
        return new ReplayReader(body, header, framesStart, new ReplayEnd(frames, crashed, hash, score));
    }

    /// <summary>Frames handed out so far.</summary>
    public int Played => _read;

    /// <summary>The next frame; false after the last.</summary>
    public bool Next(out ReplayFrame frame)
    {
        // Past the end the caller still receives the last decoded frame, or a default one if
        // nothing was decoded.
        if (_read >= End.Frames)
        {
            frame = _frame;
            return false;
        }
        // The cursor is a local struct, so its position has to be copied back to _at after the
        // read, or the next call would decode the same frame again.
        var cursor = new Cursor(_body, _at);
        ReadFrame(ref cursor, (int)cursor.Varint(), ref _frame, _read == 0);
        _at = cursor.At;
        _read++;
        frame = _frame;
        return true;
    }

    /// <summary>Starts again at the first frame.</summary>
    public void Rewind()
    {
        // _frame can keep its old contents: the first frame must carry every field but the wall
        // clock, which ReadFrame zeroes itself.
        _at = _framesStart;
        _read = 0;
    }

    private static byte[] Unpack(ReadOnlyMemory<byte> packed)
    {
        try
        {
            using var source = new MemoryStream(packed.ToArray(), writable: false);
            using var brotli = new BrotliStream(source, CompressionMode.Decompress);
            using var body = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = brotli.Read(chunk)) > 0)
            {
                // Checked before the chunk is stored, since a small compressed file can unpack to
                // a huge one; the body never grows beyond the limit.
                if (body.Length + n > ReplayFormat.MaxBodyBytes) throw new ReplayFileException($"it unpacks to more than {ReplayFormat.MaxBodyBytes >> 20} MiB");
                body.Write(chunk, 0, n);
            }
            return body.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFileException("it is damaged: the compressed data does not unpack");
        }
    }

    private static ReplayHeader ReadHeader(ref Cursor c)
    {
        var kind = c.Byte();
        if (kind is < (byte)ReplayKind.Window or > (byte)ReplayKind.Levels) throw Damaged("the header (the kind of run)");
        var seed = c.Int();
        var frames = c.Int();
        var level = c.Int();
        var scene = c.Byte() switch { 0 => null, 1 => c.Text(ReplayFormat.MaxText), _ => throw Damaged("the header (the scene)") };
        var first = c.Int();
        var last = c.Int();
        var bot = c.Byte();
        var ads = c.Byte();
        var flags = c.Byte();
        var language = c.Text(64);
        var start = c.Long();
        var hash = c.Bytes(ReplayFormat.HashBytes).ToArray();
        // These ranges protect the conversions below: the casts to the run and bot enums, the
        // three flag bits and the DateTime constructor, which would throw a different exception on
        // ticks out of range.
        if (frames < 0 || level < 0 || first < 0 || last < first || bot > (byte)ReplayBot.Chaos || ads > (byte)AdsMode.Failing || flags > 7
            || start < DateTime.MinValue.Ticks || start > DateTime.MaxValue.Ticks)
            throw Damaged("the header");
        var count = c.Varint();
        // The count is bounded before it sizes the list, so a damaged number cannot cause a huge
        // allocation.
        if (count > ReplayFormat.MaxStoreEntries) throw Damaged("the header (the save store)");
        var store = new List<ReplayHeader.StoreEntry>((int)count);
        for (var i = 0; i < count; i++)
        {
            var key = c.Text(ReplayFormat.MaxText);
            // The byte after the key selects the value's type: 0 for a whole number, 1 for a text.
            store.Add(c.Byte() switch
            {
                0 => new ReplayHeader.StoreEntry(key, null, c.Int()),
                1 => new ReplayHeader.StoreEntry(key, c.Text(ReplayFormat.MaxText), 0),
                _ => throw Damaged("the header (the save store)"),
            });
        }
        // Zero stands for "not given" in level and first: a level of 0 becomes null, while first 3
        // and last 7 become the range (3, 7).
        return new ReplayHeader
        {
            Kind = (ReplayKind)kind,
            Seed = seed,
            Frames = frames,
            Level = level == 0 ? null : level,
            Scene = scene,
            Levels = first == 0 ? null : (first, last),
            Bot = (ReplayBot)bot,
            Ads = (AdsMode)ads,
            AdsAsked = (flags & 1) != 0,
            AdTest = (flags & 2) != 0,
            DrawTest = (flags & 4) != 0,
            Language = language,
            Start = new DateTime(start, DateTimeKind.Local),
            LevelsHash = hash,
            Store = store,
        };
    }

    private static void ReadFrame(ref Cursor c, int mask, ref ReplayFrame f, bool first)
    {
        // Unknown bits are refused, and the first frame has no predecessor to inherit from, so it
        // needs all fields except the optional wall clock: mask 255 passes, as 255 | 256 is 511,
        // but 254 gives 510 and fails.
        if ((mask & ~ReplayFormat.AllFields) != 0 || first && (mask | ReplayFormat.WallClock) != ReplayFormat.AllFields) throw Damaged("a frame");
        // Input changes collect in this copy and reach the frame on the last line; fields absent
        // from the mask keep the previous frame's values.
        var input = f.Input;
        if ((mask & ReplayFormat.DeltaTime) != 0) f.DeltaTime = c.Float(0f, ReplayFormat.MaxDeltaTime);
        if ((mask & ReplayFormat.Pointer) != 0) input.Pointer = new Vector2(c.Float(-1e6f, 1e6f), c.Float(-1e6f, 1e6f));
        if ((mask & ReplayFormat.Flags) != 0)
        {
            var flags = c.Byte();
            var buttons = c.Byte();
            if (flags > 7 || buttons > 7) throw Damaged("a frame");
            input.PointerPresent = (flags & 1) != 0;
            input.Focus = (flags & 2) != 0;
            input.GamepadPresent = (flags & 4) != 0;
            input.Buttons = buttons;
        }
        if ((mask & ReplayFormat.Scroll) != 0) input.Scroll = c.Float(-1e4f, 1e4f);
        if ((mask & ReplayFormat.Keys) != 0)
        {
            input.KeysLow = (ulong)c.Long();
            input.KeysHigh = (ulong)c.Long();
            // Bit 0 of the low word must be clear, and so must the bits of the high word from
            // Key.Count upwards, so no key outside the enum's count is reported as held.
            if ((input.KeysLow & 1) != 0 || (input.KeysHigh >> ((int)Key.Count - 64)) != 0) throw Damaged("a frame (keys)");
        }
        if ((mask & ReplayFormat.Sticks) != 0)
        {
            input.Stick = new Vector2(c.Float(-1.5f, 1.5f), c.Float(-1.5f, 1.5f));
            input.RightStick = new Vector2(c.Float(-1.5f, 1.5f), c.Float(-1.5f, 1.5f));
        }
        if ((mask & ReplayFormat.Pad) != 0)
        {
            var pad = c.Varint();
            if (pad >> (int)GamepadButton.Count != 0) throw Damaged("a frame (gamepad)");
            input.Pad = (ushort)pad;
        }
        if ((mask & ReplayFormat.Viewport) != 0)
        {
            f.Width = c.Size();
            f.Height = c.Size();
            f.WindowWidth = c.Size();
            f.WindowHeight = c.Size();
        }
        // Unlike the other fields this one is not inherited: a clock jump belongs to one frame,
        // and carrying it over would make the player set the clock again on each later frame.
        f.WallClockTicks = 0;
        if ((mask & ReplayFormat.WallClock) != 0)
        {
            var ticks = c.Long();
            // Zero is refused because it already means that no jump happened.
            if (ticks <= 0 || ticks > DateTime.MaxValue.Ticks) throw Damaged("a frame (the wall clock)");
            f.WallClockTicks = ticks;
        }
        f.Input = input;
    }

    private static ReplayFileException Damaged(string where) => new($"it is damaged: {where} does not read");

    /// <summary>
    /// A read position over the body. It is a mutable struct, so helpers take it by ref; passed by
    /// value, their reads would not advance the caller's position.
    /// </summary>
    private struct Cursor(byte[] data, int at)
    {
        public int At = at;

        public readonly bool AtEnd => At >= data.Length;

        private ReadOnlySpan<byte> Take(int n)
        {
            // The bounds test comes before At moves, and the other reads all pass through here.
            if (n < 0 || At + n > data.Length) throw new ReplayFileException("it is cut short in the middle of a record");
            var span = data.AsSpan(At, n);
            At += n;
            return span;
        }

        public byte Byte() => Take(1)[0];
        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
        public ReadOnlySpan<byte> Bytes(int n) => Take(n);

        public float Float(float min, float max)
        {
            var value = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            // The finite test is needed besides the range: NaN compares false with both limits and
            // would otherwise pass.
            if (!float.IsFinite(value) || value < min || value > max) throw Damaged("a frame (a number out of range)");
            return value;
        }

        /// <summary>
        /// Reads seven bits per byte, lowest group first, with the top bit meaning that more
        /// follow. The bytes 0xAC 0x02 give 44 + (2 &lt;&lt; 7) = 300. A fifth byte that still asks
        /// for more is refused.
        /// </summary>
        public uint Varint()
        {
            uint value = 0;
            for (var shift = 0; shift < 35; shift += 7)
            {
                var b = Byte();
                value |= (uint)(b & 0x7F) << shift;
                if (b < 0x80) return value;
            }
            throw Damaged("a number");
        }

        public int Size()
        {
            var n = Varint();
            if (n < 1 || n > ReplayFormat.MaxViewport) throw Damaged("a frame (the viewport)");
            return (int)n;
        }

        public string Text(int maxBytes)
        {
            var n = Varint();
            // Compared while still unsigned, so a length above int.MaxValue is refused here and
            // cannot turn negative in the cast.
            if (n > maxBytes) throw Damaged("a text");
            try
            {
                // The strict decoder throws on malformed UTF-8 where the default one would quietly
                // substitute replacement characters.
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take((int)n));
            }
            catch (DecoderFallbackException)
            {
                throw Damaged("a text");
            }
        }
    }
}
