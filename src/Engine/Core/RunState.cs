namespace MarbleGarden.Engine.Core;

/// <summary>
/// The class-wide state of one run of the game, for what lasts longer than a scene (the player's session, whether the
/// analytics are ready). A loop makes a run of its own unless <see cref="EngineOptions.Run"/> hands it one to share:
/// loops that play one run one after another (a fresh loop per level in the level runner, a start-up loop before the
/// game's) pass it on. Read through <see cref="RunLocal{T}"/>.
/// </summary>
public sealed class RunState
{
    internal StateSlots Slots { get; } = new();
}
