using System.Collections;

namespace MarbleGarden.Engine.Routines;

/// <summary>
/// "In N seconds, do this": waits scaled seconds (standing still at time scale 0) or real seconds, then runs one
/// action. Made once and started again with <see cref="Begin(float)"/> each time, it allocates nothing after it is
/// made, so it may serve a per-frame path. Start it by name and stop it by name like any routine; a stopped wait
/// does not run its action. One instance runs one wait at a time: stop the running one before beginning it again.
/// </summary>
public sealed class WaitThen(Action then, bool realTime = false) : ReusableRoutine
{
    private float _seconds;

    /// <summary>Rewinds the wait to <paramref name="seconds"/>; pass the result to <c>StartRoutine</c>.</summary>
    public IEnumerator Begin(float seconds)
    {
        _seconds = seconds;
        return Begin();
    }

    protected override bool Step()
    {
        if (State != 0)
        {
            then();
            return Done();
        }
        State = 1;
        return realTime ? RealSeconds(_seconds) : Seconds(_seconds);
    }
}
