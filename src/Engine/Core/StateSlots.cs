namespace MarbleGarden.Engine.Core;

/// <summary>
/// The values of class-wide state of one loop or one run, each <see cref="LoopLocal{T}"/> and <see cref="RunLocal{T}"/>
/// in a slot of its own. Reading a value that exists takes no lock and allocates nothing; making one takes a lock,
/// so a worker thread that reaches for its loop's state in the same moment as the loop gets the same object.
/// </summary>
internal sealed class StateSlots
{
    private static int _slotCount;

    private readonly object _gate = new();
    private object?[] _values = new object?[16];

    /// <summary>A slot number no other class-wide value uses.</summary>
    public static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    public T Get<T>(int slot, Func<T> create) where T : class
    {
        var values = Volatile.Read(ref _values);
        if (slot < values.Length && values[slot] is T value) return value;
        lock (_gate)
        {
            values = _values;
            if (slot >= values.Length)
            {
                var grown = new object?[Math.Max(slot + 1, values.Length * 2)];
                values.CopyTo(grown, 0);
                Volatile.Write(ref _values, grown);
                values = grown;
            }
            if (values[slot] is T existing) return existing;
            var made = create();
            values[slot] = made;
            return made;
        }
    }
}
