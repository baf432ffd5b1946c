using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Chain;

/// <summary>
/// One gap being pulled shut: the segment ahead of it slides back like a magnet until its end ball touches the
/// segment behind, and a match check follows where they met. The segment is known by its end ball, not by an
/// index, so insertions and removals elsewhere on the track do not send the pull to another segment; several
/// gaps of one track can close at once.
/// </summary>
internal sealed class PullBack(BallManager m) : ReusableRoutine
{
    private BallMarble? _centre;
    private BallMarble? _trigger;
    private bool _ended;

    /// <summary>The waiting ball that ends the pulled segment.</summary>
    public BallMarble? End { get; set; }

    /// <summary>Pull speed, units per second; 7 at the start, 0.1 more every frame.</summary>
    public float Power { get; private set; }

    /// <summary>The pull has begun (one frame after it was decided).</summary>
    public bool Pulling { get; private set; }

    /// <summary>When it began pulling, to tell the latest.</summary>
    public int Order { get; private set; }

    /// <summary>Decided and not yet ended.</summary>
    public bool Live => IsRunning && !_ended;

    public void Set(BallMarble end, BallMarble? centre, BallMarble? trigger)
    {
        End = end;
        _centre = centre;
        _trigger = trigger;
        _ended = false;
        Pulling = false;
        Power = 0f;
    }

    protected override bool Step()
    {
        switch (State)
        {
            case 0:
                State = 1;
                return NextFrame();
            case 1:
                State = 2;
                Power = 7f;
                Pulling = true;
                Order = m.NextPullOrder();
                return NextFrame();
            default:
                return _ended ? Done() : NextFrame();
        }
    }

    protected override void OnEnded()
    {
        if (!_ended) ClearMagnets();
        _ended = true;
        Pulling = false;
        End = null;
        _centre = null;
        _trigger = null;
    }

    /// <summary>One frame of the pull; called by the controller every frame while the pull is on.</summary>
    public void Move()
    {
        var balls = m.balls;
        var end = End;
        if (end == null || !end.InChain || end.manager != m)
        {
            // The end ball was taken out of the chain (a match, an explosion): that removal has its own gap.
            Stop();
            m.ReleaseShooter();
            return;
        }
        var id = end.myId;
        if (!end.waiting)
        {
            // The gap was filled or joined another way.
            Meet();
            return;
        }
        if (id >= balls.Count - 1)
        {
            // Nothing behind to pull towards. New balls will come, unless the goal is reached or the level lost.
            var gm = m.gameManager;
            if (gm != null && (gm.destroyedBalls >= gm.ballGoal || gm.gameoverBool))
            {
                end.waiting = false;
                m.StartFrontBalls(id);
                Stop();
                m.ReleaseShooter();
            }
            return;
        }
        Power += 0.1f;
        var d = m.distanceBetweenPoints;
        var step = Power * m.Host!.Clock.DeltaTime;
        for (var k = id; k >= 0; k--)
        {
            var b = balls[k];
            if (k < id && b.waiting) break;
            b.magnet = true;
            var target = balls[k + 1].Position + d;
            if (k == id) target -= 0.1f;
            b.path!.Position = Mathf.MoveTowards(b.Position, target, step);
        }
    }

    /// <summary>The pulled segment has met the one behind: align them and check where they met.</summary>
    public void Meet()
    {
        var end = End;
        if (!Live || !Pulling || end == null) return;
        var centre = _centre != null && _centre.rainbow && _centre.InChain && _centre.manager == m ? _centre : end;
        var trigger = _trigger;
        Stop();
        if (!end.InChain)
        {
            m.ReleaseShooter();
            return;
        }
        m.AlignBallsAfterCollision(end.myId);
        m.StartMatchCheck(centre, 0f, afterPullBack: true, trigger);
    }

    private void Stop()
    {
        ClearMagnets();
        _ended = true;
        Pulling = false;
    }

    // The balls of this segment are no longer pulled; with no other pull on the track, none is.
    private void ClearMagnets()
    {
        var balls = m.balls;
        var end = End;
        if (end != null && end.InChain)
        {
            for (var k = end.myId; k >= 0; k--)
            {
                if (k < end.myId && balls[k].waiting) break;
                balls[k].magnet = false;
            }
        }
        if (m.PullBacksUnderWay(except: this)) return;
        for (var i = 0; i < balls.Count; i++) balls[i].magnet = false;
    }
}
