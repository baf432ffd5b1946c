namespace MarbleGarden.Desktop.Replays;

/// <summary>A replay file that cannot be played: damaged, cut short, of another version or for other level files.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
