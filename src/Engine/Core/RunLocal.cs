namespace MarbleGarden.Engine.Core;

/// <summary>
/// A class-wide value of one run (<see cref="RunState"/>): like <see cref="LoopLocal{T}"/>, but shared by the loops
/// that play one run, for state that outlives a loop (the player's session). Made by the factory on the run's first
/// use; read without a lock or an allocation.
/// </summary>
public sealed class RunLocal<T>(Func<T> create) where T : class
{
    private readonly int _slot = StateSlots.NewSlot();

    /// <summary>The value of the current loop's run; throws when no loop is current.</summary>
    public T Value => For(EngineHost.Current ?? throw new InvalidOperationException("no frame loop is current"));

    /// <summary>The value of the current loop's run, or null when no loop is current.</summary>
    public T? ValueOrNull => EngineHost.Current is { } host ? For(host) : null;

    public T For(EngineHost host) => host.Run.Slots.Get(_slot, create);
}
