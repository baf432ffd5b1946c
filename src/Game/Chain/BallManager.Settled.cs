namespace MarbleGarden.Game.Chain;

// Whether anything is under way on this track, and the count of balls that came and went.
public partial class BallManager
{
    /// <summary>
    /// Nothing is under way on this track: no insertion, pull-back, match check, roll-in or power-up effect. Read
    /// between frames; it asks the routines by name, so it is for checks, not for play.
    /// </summary>
    public bool IsSettled =>
        !isSpeedStartRunning && !magnetBackwards && !afterMagnetCheck
        && !IsRoutineRunning("NewBallAdded") && !IsRoutineRunning("BallCheck") && !IsRoutineRunning("StartMoveBallsBackwards")
        && !IsRoutineRunning("SpeedStart") && !IsRoutineRunning("BallsRollingForce")
        && !IsRoutineRunning("Slowdown") && !IsRoutineRunning("Backwards");

    /// <summary>Balls that entered this chain, spawned or inserted by a shot.</summary>
    public int BallsSpawned { get; set; }

    /// <summary>Balls taken out of this chain by a match, an explosion or a lightning strike.</summary>
    public int BallsDestroyed { get; set; }

    /// <summary>Balls that left this chain at the end of the track, or through a zone that takes balls off it.</summary>
    public int BallsFallen { get; set; }
}
