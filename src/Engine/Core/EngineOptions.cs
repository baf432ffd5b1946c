using MarbleGarden.Engine.Audio;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Engine.Core;

/// <summary>What a backend hands the loop. Anything left null gets the headless stand-in.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;
    public EngineLog? Log { get; init; }
    public IKeyValueStore? Store { get; init; }
    public IPlatform? Platform { get; init; }
    public IWallClock? WallClock { get; init; }
    public IAudioOutput? Audio { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }

    /// <summary>The run to play on (the class-wide state of an earlier loop of the same run); null for a new run.</summary>
    public RunState? Run { get; init; }
}
