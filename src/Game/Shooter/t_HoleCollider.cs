using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Shooter;

/// <summary>
/// The mouth of a hole: balls rolling forwards through an entry (<see cref="enter"/>) can no longer be hit, and
/// through an exit can again; balls pulled backwards, or pulled in to close a gap, get the opposite.
/// </summary>
public class t_HoleCollider : BallsLayerTrigger
{
    public bool enter;

    protected override void Touch(BallMarble ball) => ball.activeCollider = IsRollingOn(ball) ? !enter : enter;

    /// <summary>The ball moves forwards along its track and is not part of a gap-closing pull.</summary>
    public static bool IsRollingOn(BallMarble ball) => ball.moving >= 0 && !ball.magnet;
}
