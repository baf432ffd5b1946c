namespace MarbleGarden.Engine.Routines;

/// <summary>
/// Instances of one reusable routine, for routines that may run several times at once (overlapping slow-downs).
/// <see cref="Rent"/> hands out an instance that is not running, making one only when all are busy, so a level
/// that has warmed up starts such routines without allocating.
/// </summary>
public sealed class RoutinePool<T> where T : ReusableRoutine
{
    private readonly List<T> _items = new(2);
    private readonly Func<T> _create;

    public RoutinePool(Func<T> create) => _create = create;

    /// <summary>Instances made so far.</summary>
    public int Count => _items.Count;

    /// <summary>Makes instances up front until there are at least <paramref name="count"/>; called while a scene is set up.</summary>
    public void Reserve(int count)
    {
        if (_items.Capacity < count) _items.Capacity = count;
        while (_items.Count < count) _items.Add(_create());
    }

    /// <summary>An instance that is not running; begin it at once, before renting another.</summary>
    public T Rent()
    {
        for (var i = 0; i < _items.Count; i++)
            if (!_items[i].IsRunning) return _items[i];
        var item = _create();
        _items.Add(item);
        return item;
    }
}
