/*
 * Encodes a run as a plain magic and version, then one Brotli stream of header, frames, end record
 * and check. The constructor writes the header, Write adds a frame as a field mask plus the fields
 * it names, and Finish closes the recording. The small writers append at _used in a shared buffer;
 * Room makes space and Drain passes the bytes to the checksum and then the compressor. Byte order
 * is the format, so a reader has to take fields in exactly this order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace MarbleGarden.Desktop.Replays;

/// <summary>
/// Writes a recording (see <see cref="ReplayFormat"/>) to a stream as the frames come: each frame into a buffer of its
/// own, only what changed, and the buffer through the compressor once it is full, so a frame costs a few dozen
/// bytes copied and no allocation.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private const int BufferSize = 16 << 10;
    private readonly Stream _target;
    private readonly BrotliStream _body;
    private readonly byte[] _buffer = new byte[BufferSize];
    private int _used;
    private ReplayFrame _previous;
    private bool _first = true;
    private bool _closed;
    /// <summary>
    /// Running checksum of the uncompressed body, chained in stream order by Drain and Text; the
    /// magic and version stay outside it.
    /// </summary>
    private uint _check = ReplayFormat.CheckSeed;

    public ReplayWriter(Stream target, ReplayHeader header)
    {
        _target = target;
        Span<byte> head = stackalloc byte[ReplayFormat.Magic.Length + 2];
        ReplayFormat.Magic.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head[ReplayFormat.Magic.Length..], ReplayFormat.Version);
        target.Write(head);
        _body = new BrotliStream(target, CompressionLevel.Optimal, leaveOpen: true);
        WriteHeader(header);
    }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    public void Write(in ReplayFrame frame)
    {
        if (_closed) return;
        // There is nothing to compare the first frame with, so it carries the full set; later
        // masks name only what differs from the frame written before.
        var mask = _first ? ReplayFormat.AllFields : Changes(_previous, frame);
        // The wall clock is not compared: nonzero ticks are written even when unchanged, and zero
        // leaves the field out, even in the first frame.
        if (frame.WallClockTicks != 0) mask |= ReplayFormat.WallClock;
        else mask &= ~ReplayFormat.WallClock;
        // Float and Varint do not check for space, so it is reserved here. With five bytes per
        // varint the fields need at most 88; a new field must fit the rest or raise this.
        Room(96);
        Varint((uint)mask);
        var input = frame.Input;
        if ((mask & ReplayFormat.DeltaTime) != 0) Float(frame.DeltaTime);
        if ((mask & ReplayFormat.Pointer) != 0) { Float(input.Pointer.X); Float(input.Pointer.Y); }
        if ((mask & ReplayFormat.Flags) != 0)
        {
            // Three booleans share a byte: pointer and gamepad present without focus give 1 + 4 =
            // 5.
            _buffer[_used++] = (byte)((input.PointerPresent ? 1 : 0) | (input.Focus ? 2 : 0) | (input.GamepadPresent ? 4 : 0));
            _buffer[_used++] = input.Buttons;
        }
        if ((mask & ReplayFormat.Scroll) != 0) Float(input.Scroll);
        if ((mask & ReplayFormat.Keys) != 0) { Long((long)input.KeysLow); Long((long)input.KeysHigh); }
        if ((mask & ReplayFormat.Sticks) != 0) { Float(input.Stick.X); Float(input.Stick.Y); Float(input.RightStick.X); Float(input.RightStick.Y); }
        if ((mask & ReplayFormat.Pad) != 0) Varint(input.Pad);
        if ((mask & ReplayFormat.Viewport) != 0) { Varint((uint)frame.Width); Varint((uint)frame.Height); Varint((uint)frame.WindowWidth); Varint((uint)frame.WindowHeight); }
        if ((mask & ReplayFormat.WallClock) != 0) Long(frame.WallClockTicks);
        _previous = frame;
        _first = false;
        Frames++;
    }

    /// <summary>Writes the end record and closes the compressed stream; the target stays open. Later calls do nothing.</summary>
    public void Finish(ReplayEnd end)
    {
        if (_closed) return;
        Room(64);
        // The end marker takes the place of a frame's mask.
        Varint(ReplayFormat.End);
        Varint((uint)end.Frames);
        _buffer[_used++] = end.Crashed ? (byte)1 : (byte)0;
        Text(end.Hash);
        // A negative score is stored as 0, since the cast would turn it into a huge unsigned
        // number.
        Varint((uint)Math.Max(0, end.Score));
        // The check must cover the end record, so the buffer is drained before _check is read.
        Drain();
        Span<byte> check = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(check, _check);
        _body.Write(check);
        // Disposing the compressor emits its last bytes, so it comes before the target's flush.
        _body.Dispose();
        _target.Flush();
        _closed = true;
    }

    /// <summary>
    /// Without Finish this only closes the compressor; it does not drain the buffer or add an end
    /// record and check.
    /// </summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _body.Dispose();
    }

    private static int Changes(in ReplayFrame a, in ReplayFrame b)
    {
        var mask = 0;
        if (a.DeltaTime != b.DeltaTime) mask |= ReplayFormat.DeltaTime;
        if (a.Input.Pointer != b.Input.Pointer) mask |= ReplayFormat.Pointer;
        if (a.Input.PointerPresent != b.Input.PointerPresent || a.Input.Focus != b.Input.Focus || a.Input.GamepadPresent != b.Input.GamepadPresent
            || a.Input.Buttons != b.Input.Buttons) mask |= ReplayFormat.Flags;
        if (a.Input.Scroll != b.Input.Scroll) mask |= ReplayFormat.Scroll;
        if (a.Input.KeysLow != b.Input.KeysLow || a.Input.KeysHigh != b.Input.KeysHigh) mask |= ReplayFormat.Keys;
        if (a.Input.Stick != b.Input.Stick || a.Input.RightStick != b.Input.RightStick) mask |= ReplayFormat.Sticks;
        if (a.Input.Pad != b.Input.Pad) mask |= ReplayFormat.Pad;
        if (a.Width != b.Width || a.Height != b.Height || a.WindowWidth != b.WindowWidth || a.WindowHeight != b.WindowHeight) mask |= ReplayFormat.Viewport;
        return mask;
    }

    private void WriteHeader(ReplayHeader h)
    {
        Room(64);
        _buffer[_used++] = (byte)h.Kind;
        Int(h.Seed);
        Int(h.Frames);
        // A missing level and level 0 are stored alike.
        Int(h.Level ?? 0);
        OptionalText(h.Scene);
        Int(h.Levels?.First ?? 0);
        Int(h.Levels?.Last ?? 0);
        _buffer[_used++] = (byte)h.Bot;
        _buffer[_used++] = (byte)h.Ads;
        _buffer[_used++] = (byte)((h.AdsAsked ? 1 : 0) | (h.AdTest ? 2 : 0) | (h.DrawTest ? 4 : 0));
        Text(h.Language);
        Long(h.Start.Ticks);
        Room(ReplayFormat.HashBytes);
        // A hash shorter than HashBytes throws here; a longer one is cut.
        h.LevelsHash.AsSpan(0, ReplayFormat.HashBytes).CopyTo(_buffer.AsSpan(_used));
        _used += ReplayFormat.HashBytes;
        Room(8);
        Varint((uint)h.Store.Count);
        foreach (var entry in h.Store)
        {
            Text(entry.Key);
            Room(8);
            // The leading byte tells the value's type: 1 for a text, 0 for a four-byte number.
            if (entry.Text is { } text)
            {
                _buffer[_used++] = 1;
                Text(text);
            }
            else
            {
                _buffer[_used++] = 0;
                Int(entry.Number);
            }
        }
    }

    private void OptionalText(string? text)
    {
        Room(1);
        _buffer[_used++] = text == null ? (byte)0 : (byte)1;
        if (text != null) Text(text);
    }

    private void Text(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Room(8);
        Varint((uint)bytes.Length);
        // The text bypasses the buffer, so its length may exceed BufferSize; draining first keeps
        // the length prefix ahead of it in both stream and checksum.
        Drain();
        _check = ReplayFormat.Check(_check, bytes);
        _body.Write(bytes);
    }

    private void Room(int bytes)
    {
        // With 16,300 bytes used, a request for 96 passes 16,384 and drains first. A request must
        // not exceed the buffer itself.
        if (_used + bytes > _buffer.Length) Drain();
    }

    private void Drain()
    {
        if (_used == 0) return;
        _check = ReplayFormat.Check(_check, _buffer.AsSpan(0, _used));
        _body.Write(_buffer, 0, _used);
        _used = 0;
    }

    private void Varint(uint value)
    {
        // Seven bits go out at a time, lowest first, with the high bit set while more follow: 300
        // becomes 0xAC, 0x02.
        while (value >= 0x80)
        {
            _buffer[_used++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _buffer[_used++] = (byte)value;
    }

    private void Int(int value)
    {
        Room(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_used), value);
        _used += 4;
    }

    private void Long(long value)
    {
        Room(8);
        BinaryPrimitives.WriteInt64LittleEndian(_buffer.AsSpan(_used), value);
        _used += 8;
    }

    private void Float(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(_used), value);
        _used += 4;
    }
}
