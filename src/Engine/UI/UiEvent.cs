using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.UI;

/// <summary>
/// Listeners of a control (a button's click). Listeners run in the order they were added; one added or removed
/// while the event runs takes effect from the next run. A listener that throws is logged and the rest still run.
/// A copied object (Instantiate) starts with no listeners.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new(2);
    private Action[] _snapshot = [];
    private int _running;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>; nothing happens when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every listener; called by the control when it fires, or by code that wants the same effect.</summary>
    public void Invoke()
    {
        var count = _listeners.Count;
        if (count == 0) return;
        // A nested run (a listener that fires its own control) gets its own copy.
        var buffer = _running == 0 ? Reserve(count) : new Action[count];
        _listeners.CopyTo(buffer);
        _running++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    buffer[i]();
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
            Array.Clear(buffer, 0, count);
        }
    }

    private Action[] Reserve(int count)
    {
        if (_snapshot.Length < count) _snapshot = new Action[Math.Max(count, _snapshot.Length * 2)];
        return _snapshot;
    }
}
