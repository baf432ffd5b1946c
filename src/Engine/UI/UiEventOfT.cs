/*
 * Copies the listener list into an array before each run, so callbacks can change the list without
 * disturbing the loop. The array is kept between runs, and a depth counter shows when it is
 * already in use.
 */
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.UI;

/// <summary>Listeners that receive a value (a toggle's state, a slider's value); same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new(2);
    private Action<T>[] _snapshot = [];
    private int _running;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var count = _listeners.Count;
        if (count == 0) return;
        // Refilling the shared array in a nested run would overwrite delegates the outer loop has
        // yet to call.
        var buffer = _running == 0 ? Reserve(count) : new Action<T>[count];
        _listeners.CopyTo(buffer);
        _running++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    buffer[i](value);
                }
                catch (Exception e)
                {
                    EngineHost.Current?.Log.Error($"UI listener failed: {e}");
                }
            }
        }
        finally
        {
            _running--;
            // Drops the references so the kept array does not hold removed listeners in memory.
            Array.Clear(buffer, 0, count);
        }
    }

    private Action<T>[] Reserve(int count)
    {
        // Grows at least twofold: length 2 with 3 listeners gives 4. The array can exceed the
        // count, so callers must stop at count.
        if (_snapshot.Length < count) _snapshot = new Action<T>[Math.Max(count, _snapshot.Length * 2)];
        return _snapshot;
    }
}
