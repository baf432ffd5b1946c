namespace MarbleGarden.Engine.Core;

/// <summary>
/// A class-wide value that each loop holds for itself, so that loops running at once on different threads (tests in
/// parallel) never share it: use it behind a static entry point whose value belongs to the loop's scenes (the pool of
/// the level, the handlers of a class-wide event). Made by the factory on a loop's first use; read without a lock or
/// an allocation.
/// </summary>
public sealed class LoopLocal<T>(Func<T> create) where T : class
{
    private readonly int _slot = StateSlots.NewSlot();

    /// <summary>The value of the current loop; throws when no loop is current.</summary>
    public T Value => For(EngineHost.Current ?? throw new InvalidOperationException("no frame loop is current"));

    /// <summary>The value of the current loop, or null when no loop is current.</summary>
    public T? ValueOrNull => EngineHost.Current is { } host ? For(host) : null;

    public T For(EngineHost host) => host.LoopSlots.Get(_slot, create);
}
