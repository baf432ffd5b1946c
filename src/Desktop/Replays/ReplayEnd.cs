namespace MarbleGarden.Desktop.Replays;

/// <summary>How a recording ended: after how many frames, whether by a crash, and the state it ended in.</summary>
public sealed record ReplayEnd(int Frames, bool Crashed, string Hash, int Score);
