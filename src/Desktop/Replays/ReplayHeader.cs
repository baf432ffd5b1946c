namespace MarbleGarden.Desktop.Replays;

/// <summary>What shapes a recorded run before its first frame: the loop, the seed, the options and the player's save.</summary>
public sealed record ReplayHeader
{
    public ReplayKind Kind { get; init; }
    public int Seed { get; init; }
    /// <summary>The run's --frames (0 for none).</summary>
    public int Frames { get; init; }
    public int? Level { get; init; }
    public string? Scene { get; init; }
    public (int First, int Last)? Levels { get; init; }
    public ReplayBot Bot { get; init; }
    public AdsMode Ads { get; init; }
    public bool AdsAsked { get; init; }
    public bool AdTest { get; init; }
    public bool DrawTest { get; init; }
    /// <summary>The language the run asked for, or the system's when it asked for none.</summary>
    public string Language { get; init; } = "en";
    /// <summary>Wall-clock time (local) at the first frame.</summary>
    public DateTime Start { get; init; }
    /// <summary>SHA-256 of the level files the run read; a replay needs the same ones.</summary>
    public byte[] LevelsHash { get; init; } = [];
    /// <summary>The save store as the run found it: key, and a text or a whole number.</summary>
    public IReadOnlyList<StoreEntry> Store { get; init; } = [];

    public sealed record StoreEntry(string Key, string? Text, int Number);
}
