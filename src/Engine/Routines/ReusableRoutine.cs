using System.Collections;

namespace MarbleGarden.Engine.Routines;

/// <summary>
/// A routine written as a small state machine that can be started again and again without allocating, for
/// routines that run many times a level (one per shot, one per ball). Call <see cref="Begin"/> and hand the result
/// to <c>StartRoutine</c>; the scheduler calls <see cref="MoveNext"/> once per resume and <see cref="Dispose"/>
/// when the routine ends or is stopped, after which the instance may be begun again. One instance runs one routine
/// at a time: to run several at once, rent instances from a <see cref="RoutinePool{T}"/>.
/// </summary>
public abstract class ReusableRoutine : IEnumerator, IDisposable
{
    private readonly WaitForSeconds _wait = new(0f);
    private WaitForSecondsRealtime? _realWait;

    /// <summary>True from <see cref="Begin"/> until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Where the routine is: 0 when it begins; <see cref="Step"/> moves it on.</summary>
    protected int State { get; set; }

    /// <summary>What the routine yielded last (null: the next frame).</summary>
    public object? Current { get; private set; }

    /// <summary>Rewinds the routine and marks it running; pass the result to <c>StartRoutine</c>.</summary>
    public IEnumerator Begin()
    {
        State = 0;
        Current = null;
        IsRunning = true;
        return this;
    }

    /// <summary>
    /// Runs the routine up to its next yield. Implementations switch on <see cref="State"/>, set the next state,
    /// and return <see cref="NextFrame"/>, <see cref="Seconds"/>, <see cref="RealSeconds"/> or <see cref="Yield"/>; or <see cref="Done"/>
    /// to end.
    /// </summary>
    protected abstract bool Step();

    /// <summary>Called when the routine ends or is stopped, so it can let go of what it held.</summary>
    protected virtual void OnEnded() { }

    /// <summary>Yields for one frame.</summary>
    protected bool NextFrame()
    {
        Current = null;
        return true;
    }

    /// <summary>Yields for <paramref name="seconds"/> of scaled time through one reused wait object.</summary>
    protected bool Seconds(float seconds)
    {
        _wait.Seconds = seconds;
        Current = _wait;
        return true;
    }

    /// <summary>Yields for <paramref name="seconds"/> of real time through one reused wait object (made on first use).</summary>
    protected bool RealSeconds(float seconds)
    {
        _realWait ??= new WaitForSecondsRealtime(0f);
        _realWait.Seconds = seconds;
        Current = _realWait;
        return true;
    }

    /// <summary>Yields any wait object the scheduler understands.</summary>
    protected bool Yield(object? wait)
    {
        Current = wait;
        return true;
    }

    /// <summary>Ends the routine.</summary>
    protected bool Done()
    {
        Current = null;
        return false;
    }

    public bool MoveNext()
    {
        if (!IsRunning) return false;
        if (Step()) return true;
        End();
        return false;
    }

    /// <summary>Rewinds without starting; the scheduler never calls it.</summary>
    public void Reset() => State = 0;

    public void Dispose()
    {
        End();
        GC.SuppressFinalize(this);
    }

    private void End()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Current = null;
        OnEnded();
    }
}
