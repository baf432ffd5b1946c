namespace MarbleGarden.Game.Chain;

// Whether the chain is at rest, and the counts of balls that came and went, for checks made from outside.
public partial class BallManager
{
    /// <summary>
    /// Balls that entered this chain: every spawned ball and every ball inserted from a shot (of which
    /// <see cref="BallsInserted"/> counts the second kind). After any frame, and after every whole operation on the
    /// chain, <c>BallsSpawned == balls.Count + BallsDestroyed + BallsFallen</c>. A shot's ball counts from the frame
    /// it joins the list, one frame after the hit; an explosion shot adds no ball.
    /// </summary>
    public int BallsSpawned { get; private set; }

    /// <summary>Balls inserted from shots; included in <see cref="BallsSpawned"/>.</summary>
    public int BallsInserted { get; private set; }

    /// <summary>Balls taken out of this chain by matches, explosions (power-up, shot or booster) and lightning.</summary>
    public int BallsDestroyed { get; private set; }

    /// <summary>
    /// Balls that left this chain without being destroyed: at the end of the track (the lost level's run-off
    /// included), in a ball-destruction zone, or because their follower lost its movement.
    /// </summary>
    public int BallsFallen { get; private set; }

    /// <summary>
    /// True when nothing is under way on this track: no insertion waiting to complete, no match check waiting to
    /// run, no gap being pulled shut (decided or pulling), no roll-in, and no slow-down or knock-back in force.
    /// Segments rolling towards each other, pushes and the danger state near the end do not count.
    /// </summary>
    public bool IsSettled => !IsResolving && !_speed.RollingIn && _speed.SlowDowns == 0 && !(_backwards?.AnyRunning ?? false);

    /// <summary>True while a shot on this track is still being resolved: an insertion, a match check or a pull-back.</summary>
    public bool IsResolving
    {
        get
        {
            if (_insertions != null)
                for (var i = 0; i < _insertions.Count; i++)
                    if (_insertions[i].Live) return true;
            if (_checks != null)
                for (var i = 0; i < _checks.Count; i++)
                    if (_checks[i].Live) return true;
            return PullBacksUnderWay(except: null);
        }
    }

    internal bool PullBacksUnderWay(PullBack? except)
    {
        if (_pullBacks == null) return false;
        for (var i = 0; i < _pullBacks.Count; i++)
            if (_pullBacks[i] != except && _pullBacks[i].Live) return true;
        return false;
    }

    internal void CountSpawned() => BallsSpawned++;

    internal void CountInserted()
    {
        BallsSpawned++;
        BallsInserted++;
    }

    internal void CountFallen() => BallsFallen++;
}
