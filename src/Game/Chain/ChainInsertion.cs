using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Chain;

/// <summary>
/// One shot ball becoming a chain ball: begun when the shot touches the chain, completed one frame later, when the
/// new ball joins the list next to the touched ball and the balls ahead make room. It holds its own state, so that
/// shots landing close together on one track each complete and each get their match check or pull-back.
/// </summary>
internal sealed class ChainInsertion(BallManager m) : ReusableRoutine
{
    private BallMarble? _hit;
    private int _hitIndex;
    private t_BallPlayer? _invader;
    private bool _inFront;
    private bool _completed;
    private bool _triggerIsNewBall;
    private BallMarble? _triggerAhead;

    public BallMarble? Ball { get; private set; }

    /// <summary>The insertion case, 0 to 4.</summary>
    public int HitType { get; private set; }

    /// <summary>Width of the gap at the insertion point, for the gap cases.</summary>
    public float Gap { get; private set; }

    /// <summary>The insertion ends in a pull-back test instead of a match check.</summary>
    public bool NeedMagnetCheck { get; private set; }

    /// <summary>The filled gap lets the stopped segment ahead roll on with the one behind.</summary>
    public bool StartFront { get; private set; }

    /// <summary>Begun and not yet completed.</summary>
    public bool Live => IsRunning && !_completed;

    public void Set(BallMarble hit, int hitIndex, t_BallPlayer invader, BallMarble ball, bool inFront)
    {
        _hit = hit;
        _hitIndex = hitIndex;
        _invader = invader;
        Ball = ball;
        _inFront = inFront;
        _completed = false;
    }

    /// <summary>Works out the case for an insertion next to ball <paramref name="ballId"/> from the chain as it stands.</summary>
    public ChainInsertion Decide(int ballId)
    {
        var balls = m.balls;
        var hit = balls[ballId];
        var d = m.distanceBetweenPoints;
        var newType = Ball!.myType;
        HitType = BallManager.CaseOrdinary;
        NeedMagnetCheck = false;
        StartFront = false;
        Gap = 0f;
        _triggerIsNewBall = false;
        _triggerAhead = null;
        if (!_inFront)
        {
            if (!hit.waiting) return this;
            _triggerIsNewBall = true;
            HitType = BallManager.CaseBehindWideGap;
            NeedMagnetCheck = true;
            Gap = ballId == balls.Count - 1 ? 3f * d : hit.Position - balls[ballId + 1].Position;
            if (Gap < 2f * d)
            {
                HitType = BallManager.CaseBehindNarrowGap;
                NeedMagnetCheck = false;
                StartFront = balls[ballId + 1].Speed != 0f;
            }
            else if (ballId > 0 && balls[ballId - 1].myType == hit.myType && hit.myType == newType)
            {
                // The three will match at once.
                NeedMagnetCheck = false;
            }
        }
        else if (ballId > 0 && balls[ballId - 1].waiting)
        {
            // The first ball behind a gap. Its "WaitTarget" tag would say the same, but tags follow the waiting
            // marks only once a frame, and a match or another insertion may have moved a mark since.
            HitType = BallManager.CaseInFrontWideGap;
            _triggerAhead = balls[ballId - 1];
            NeedMagnetCheck = true;
            Gap = balls[ballId - 1].Position - hit.Position;
            if (Gap < 2f * d)
            {
                HitType = BallManager.CaseInFrontNarrowGap;
                NeedMagnetCheck = false;
            }
            else if (ballId < balls.Count - 1 && balls[ballId + 1].myType == hit.myType && hit.myType == newType)
            {
                NeedMagnetCheck = false;
            }
        }
        return this;
    }

    protected override bool Step()
    {
        if (State == 0)
        {
            State = 1;
            return NextFrame();
        }
        Complete();
        return Done();
    }

    protected override void OnEnded()
    {
        // Stopped before it could complete: the ball was never in the chain, so it goes back to the pool.
        if (!_completed && Ball != null && !Ball.InChain && Ball.GameObject.ActiveSelf) ObjectPool.instance?.PoolObject(Ball.GameObject);
        _completed = true;
        _hit = null;
        _invader = null;
        _triggerAhead = null;
        Ball = null;
    }

    private void Complete()
    {
        _completed = true;
        var nb = Ball!;
        var invader = _invader!;
        var balls = m.balls;
        if (!nb.GameObject.ActiveSelf || nb.manager != m)
        {
            SuicideOf(invader);
            m.ReleaseShooter();
            return;
        }
        if (balls.Count == 0)
        {
            // The chain went away in the meantime: nothing to insert into.
            ObjectPool.instance?.PoolObject(nb.GameObject);
            SuicideOf(invader);
            m.ReleaseShooter();
            return;
        }

        // Other insertions, removals and pull-backs may have moved the touched ball meanwhile; if it has left the
        // chain, the shot goes in where it was.
        var ballId = _hit != null && _hit.InChain && _hit.manager == m ? _hit.myId : Math.Min(_hitIndex, balls.Count - 1);
        Decide(ballId);
        var hit = balls[ballId];
        var hitType = HitType;
        if (hitType is BallManager.CaseBehindWideGap or BallManager.CaseBehindNarrowGap)
        {
            nb.waiting = hitType == BallManager.CaseBehindWideGap;
            hit.waiting = false;
        }

        var d = m.distanceBetweenPoints;
        var hitSpeed = hit.Speed;
        nb.moving = hit.moving;
        var negativeMoving = nb.moving < 0;
        balls.Insert(_inFront ? ballId : ballId + 1, nb);
        m.UpdateBallsId();
        m.CountInserted();
        if (hitType == BallManager.CaseBehindWideGap) m.HandOverPullBack(hit, nb);

        var t = ballId;
        var count = balls.Count;
        var f = nb.path!;
        if (t == 0 && _inFront)
        {
            f.Position = balls[1].Position + d;
        }
        else if (!_inFront && nb.myId == count - 1)
        {
            f.Position = balls[t].Position - d;
        }
        else if (hitType == BallManager.CaseBehindNarrowGap && t + 2 < count)
        {
            f.Position = balls[t + 2].Position + d;
            if (negativeMoving) JoinKnockedBack(t, nb.moving);
            else
            {
                for (var k = t; k >= 0; k--)
                {
                    var b = balls[k];
                    if (b.waiting) break;
                    b.pathShift = (d - Gap + 1f) * b.pathShift;
                    b.moving += 6;
                }
            }
        }
        else if (hitType == BallManager.CaseInFrontNarrowGap && t + 1 < count)
        {
            f.Position = balls[t + 1].Position + d;
            m.AlignBallsAfterCollision(t);
        }
        else if (_inFront && hitType == BallManager.CaseInFrontWideGap && t + 1 < count)
        {
            f.Position = balls[t + 1].Position + d;
        }
        else if (_inFront && t >= 1)
        {
            f.Position = balls[t - 1].Position;
            PushFrontPart(t - 1, negativeMoving);
        }
        else if (!_inFront && hitType == BallManager.CaseBehindWideGap)
        {
            f.Position = balls[t].Position - d;
        }
        else
        {
            f.Position = balls[t].Position;
            PushFrontPart(t, negativeMoving);
        }

        f.Speed = hitSpeed;
        if (m.IsFrozen) f.Pause();
        m.tempId = t;
        m.hitBallSpeed = hitSpeed;
        m.curHitBallType = hitType;
        m.curGap = Gap;
        m.curStartFront = StartFront;
        m.curNeedMagnetCheck = NeedMagnetCheck;
        m.curNegativeMoving = false;
        invader.lerpTarget = nb.Transform;
        invader.lerpTargetBallMarble = nb;
        if (StartFront) m.StartFrontBalls(t + 1);
        SuicideOf(invader);

        var trigger = _triggerIsNewBall ? nb : _triggerAhead;
        if (hitType != BallManager.CaseOrdinary) m.curMagnetTrigger = trigger?.myId ?? -1;
        if (NeedMagnetCheck)
        {
            m.ResetComboIfNoRun(nb.myId);
            var tr = trigger != null && trigger.InChain ? trigger.myId : -1;
            if (tr >= 0 && tr + 1 < balls.Count && (balls[tr].myType == balls[tr + 1].myType || nb.rainbow))
            {
                m.StartPullBack(balls[tr], nb, trigger);
            }
            else
            {
                m.ReleaseShooter();
            }
        }
        else
        {
            m.StartMatchCheck(nb, m.defaultBallCheckTime, afterPullBack: false, trigger);
        }
        nb.StartSelfAlign();
    }

    // Pushes the balls from 'from' towards the head, up to a waiting ball, forward by one spacing; balls that are
    // being knocked back jump the spacing at once instead.
    private void PushFrontPart(int from, bool negativeMoving)
    {
        var balls = m.balls;
        var d = m.distanceBetweenPoints;
        for (var k = Math.Min(from, balls.Count - 1); k >= 0; k--)
        {
            var b = balls[k];
            if (b.waiting) break;
            if (negativeMoving) b.path!.Position = b.Position + d;
            else b.moving += 5;
        }
    }

    // The new ball filled a narrow gap ahead of which the segment is being knocked back: a forward push would only
    // soften the knock-back and let that segment run back over the new ball. It makes room at once instead, and the
    // new ball and the segment behind take over its push, as when a knocked-back segment touches the one behind.
    private void JoinKnockedBack(int t, int moving)
    {
        var balls = m.balls;
        var d = m.distanceBetweenPoints;
        for (var k = t; k >= 0; k--)
        {
            var b = balls[k];
            if (b.waiting) break;
            b.path!.Position = balls[k + 1].Position + d;
        }
        for (var k = t + 1; k < balls.Count; k++)
        {
            if (k > t + 1 && balls[k - 1].waiting) break;
            balls[k].moving = moving;
        }
    }

    private static void SuicideOf(t_BallPlayer invader)
    {
        if (invader.GameObject.ActiveInHierarchy) invader.StartSuicide();
    }
}
