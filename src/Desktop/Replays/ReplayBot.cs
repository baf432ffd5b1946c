namespace MarbleGarden.Desktop.Replays;

/// <summary>The bot a recorded run had at the controls; it plays again in the replay, as it chose from the same state.</summary>
public enum ReplayBot : byte { None = 0, Autoplay = 1, Idle = 2, Chaos = 3 }
