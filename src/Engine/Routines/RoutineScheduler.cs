using System.Collections;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Routines;

/// <summary>
/// Runs the resumable routines of one loop. A routine runs synchronously up to its first yield when started; later
/// steps run once a frame after Update, or at the end of the frame for <see cref="WaitForEndOfFrame"/>. A wait
/// resumes in the frame in which it elapses. Yielding another <see cref="IEnumerator"/> runs it to its end first.
/// Stopping disposes the enumerators, so <c>finally</c> blocks run.
/// </summary>
public sealed class RoutineScheduler
{
    private sealed class Routine
    {
        public int Id;
        public Component Owner = null!;
        public string Name = string.Empty;
        public readonly Stack<IEnumerator> Stack = new(2);
        public WaitKind Wait;
        public float WaitUntilTime;
        public Func<bool>? Condition;
        public bool Done;
        public bool Stepping;
        public int YieldFrame;
    }

    private enum WaitKind : byte { NextFrame, Scaled, Realtime, EndOfFrame, Condition }

    private readonly GameClock _clock;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _added = new();
    private readonly Stack<Routine> _free = new();
    private int _nextId = 1;

    internal RoutineScheduler(GameClock clock) => _clock = clock;

    public int Count => _running.Count + _added.Count;

    /// <summary>Routine records kept ready for reuse.</summary>
    public int SpareCount => _free.Count;

    /// <summary>
    /// Makes sure at least <paramref name="count"/> routines can run at once before a new record is needed, so a
    /// scene that knows its peak (a level lending a hundred balls that each run a routine) starts them without
    /// allocating. Called while a scene is being built.
    /// </summary>
    public void Reserve(int count)
    {
        for (var i = _running.Count + _added.Count + _free.Count; i < count; i++) _free.Push(new Routine());
        _running.Capacity = Math.Max(_running.Capacity, count);
        _added.Capacity = Math.Max(_added.Capacity, count);
    }

    internal RoutineHandle Start(Component owner, string name, IEnumerator body)
    {
        var r = _free.Count > 0 ? _free.Pop() : new Routine();
        r.Id = _nextId++;
        r.Owner = owner;
        r.Name = name;
        r.Done = false;
        r.Condition = null;
        r.Stack.Clear();
        r.Stack.Push(body);
        var handle = new RoutineHandle(r.Id);
        _added.Add(r);
        Advance(r);
        return handle;
    }

    internal void Stop(Component owner, string name)
    {
        StopWhere(owner, name, byName: true);
    }

    internal void StopAll(Component owner) => StopWhere(owner, null, byName: false);

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsNone) return;
        foreach (var r in _running)
            if (r.Id == handle.Id && !r.Done) Finish(r);
        foreach (var r in _added)
            if (r.Id == handle.Id && !r.Done) Finish(r);
    }

    internal bool IsRunning(Component owner, string name)
    {
        foreach (var r in _running)
            if (!r.Done && r.Owner == owner && r.Name == name) return true;
        foreach (var r in _added)
            if (!r.Done && r.Owner == owner && r.Name == name) return true;
        return false;
    }

    private void StopWhere(Component owner, string? name, bool byName)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.Done && r.Owner == owner && (!byName || r.Name == name)) Finish(r);
        }
        for (var i = 0; i < _added.Count; i++)
        {
            var r = _added[i];
            if (!r.Done && r.Owner == owner && (!byName || r.Name == name)) Finish(r);
        }
    }

    /// <summary>Resumes every routine whose wait (other than end of frame) has elapsed. Called once a frame after Update.</summary>
    internal void StepFrame() => Step(endOfFrame: false);

    /// <summary>Resumes routines that wait for the end of the frame, then drops finished ones.</summary>
    internal void StepEndOfFrame()
    {
        Step(endOfFrame: true);
        Compact();
    }

    private void Step(bool endOfFrame)
    {
        MergeAdded();
        // Routines started during this pass wait for the next pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.Done) continue;
            if (!r.Owner.IsActiveAndEnabled)
            {
                Finish(r);
                continue;
            }
            if (endOfFrame != (r.Wait == WaitKind.EndOfFrame)) continue;
            if (!Due(r)) continue;
            Advance(r);
        }
    }

    private bool Due(Routine r) => (r.Wait == WaitKind.EndOfFrame || _clock.FramesBegun > r.YieldFrame) && r.Wait switch
    {
        WaitKind.NextFrame or WaitKind.EndOfFrame => true,
        WaitKind.Scaled => _clock.Time + 1e-6f >= r.WaitUntilTime,
        WaitKind.Realtime => _clock.UnscaledTime + 1e-6f >= r.WaitUntilTime,
        WaitKind.Condition => r.Condition!(),
        _ => true,
    };

    private void Advance(Routine r)
    {
        while (!r.Done)
        {
            var top = r.Stack.Peek();
            bool moved;
            r.Stepping = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                r.Stepping = false;
                EngineHost.Current?.Log.Error($"Routine '{r.Name}' of {r.Owner.GetType().Name} failed: {e}");
                r.Done = true;
                DisposeStack(r);
                return;
            }
            r.Stepping = false;
            if (r.Done)
            {
                // Stopped from inside its own step: it ran on to this yield, now its finally blocks run.
                DisposeStack(r);
                return;
            }
            if (!moved)
            {
                (top as IDisposable)?.Dispose();
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.Done = true;
                    return;
                }
                continue; // the parent resumes in the same frame
            }
            // A routine that yields between frames resumes in the next one, not the one after.
            r.YieldFrame = _clock.FramesBegun;
            switch (top.Current)
            {
                case null:
                    r.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Wait = WaitKind.Scaled;
                    r.WaitUntilTime = _clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = WaitKind.Realtime;
                    r.WaitUntilTime = _clock.UnscaledTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Wait = WaitKind.EndOfFrame;
                    return;
                case WaitUntil w:
                    r.Wait = WaitKind.Condition;
                    r.Condition = w.Condition;
                    if (w.Condition()) continue;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        if (r.Done) return;
        r.Done = true;
        // Disposing an iterator in the middle of its own step would run its finally blocks before the rest of
        // the step; Advance disposes it once the step has reached its yield.
        if (!r.Stepping) DisposeStack(r);
    }

    private static void DisposeStack(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            try
            {
                (r.Stack.Pop() as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                EngineHost.Current?.Log.Error($"Routine '{r.Name}' failed while stopping: {e.Message}");
            }
        }
    }

    private void MergeAdded()
    {
        if (_added.Count == 0) return;
        _running.AddRange(_added);
        _added.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.Done)
            {
                _running[write++] = r;
                continue;
            }
            r.Owner = null!;
            r.Condition = null;
            _free.Push(r);
        }
        _running.RemoveRange(write, _running.Count - write);
    }
}
