namespace MarbleGarden.Desktop.Replays;

/// <summary>
/// The replay file: "MGREPLAY", a 16-bit version (little endian), then a Brotli stream holding the header and the
/// frames. Each frame is a mask (varint) of what changed since the frame before, then those fields; the end record
/// is the mask <see cref="End"/> with the frame count, whether the run crashed, and the end state's hash and score.
/// </summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "MGREPLAY"u8;
    public const ushort Version = 1;

    public const int DeltaTime = 1 << 0;
    public const int Pointer = 1 << 1;
    public const int Flags = 1 << 2;
    public const int Scroll = 1 << 3;
    public const int Keys = 1 << 4;
    public const int Sticks = 1 << 5;
    public const int Pad = 1 << 6;
    public const int Viewport = 1 << 7;
    public const int WallClock = 1 << 8;
    public const int AllFields = (1 << 9) - 1;
    public const int End = 1 << 12;

    // A replay file is outside input: everything read is bounded.
    public const int MaxFileBytes = 64 << 20;
    public const int MaxBodyBytes = 256 << 20;
    public const int MaxText = 4 << 20;
    public const int MaxStoreEntries = 10_000;
    public const int MaxViewport = 1 << 15;
    public const float MaxDeltaTime = 3600f;
    public const int HashBytes = 32;

    public const uint CheckSeed = 2166136261;

    /// <summary>Adds <paramref name="bytes"/> to an FNV-1a check sum.</summary>
    public static uint Check(uint check, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) check = (check ^ b) * 16777619;
        return check;
    }
}
