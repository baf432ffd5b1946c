using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Chain;

/// <summary>
/// The instances of one kind of in-progress chain state (an insertion, a match check, a pull-back, a slow-down),
/// reused once they have ended. The controller can look through them, which is how it tells what is under way.
/// </summary>
internal sealed class StatePool<T> where T : ReusableRoutine
{
    private readonly List<T> _items;
    private readonly Func<T> _create;

    public StatePool(Func<T> create, int reserve)
    {
        _create = create;
        _items = new List<T>(Math.Max(reserve, 4));
        for (var i = 0; i < reserve; i++) _items.Add(create());
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>An instance that is not running; made only when every one is busy.</summary>
    public T Rent()
    {
        for (var i = 0; i < _items.Count; i++)
            if (!_items[i].IsRunning) return _items[i];
        var item = _create();
        _items.Add(item);
        return item;
    }

    /// <summary>True while any instance is running.</summary>
    public bool AnyRunning
    {
        get
        {
            for (var i = 0; i < _items.Count; i++)
                if (_items[i].IsRunning) return true;
            return false;
        }
    }
}
