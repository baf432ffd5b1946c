/*
 * Puts a shot ball into the chain beside the ball it touched and keeps spacing and gap tags
 * consistent afterwards. AddNewBall prepares the new ball, classifies any gap at the contact and
 * starts a pooled routine, which a frame later calls CompleteInsertion to add the ball to the list
 * and place it. Index 0 is the head and positions fall as the index rises. Part of the result
 * travels in the routine, but curGap, curMagnetTrigger, curNeedMagnetCheck, curStartFront and
 * hitBallSpeed are shared fields, so one insertion has to complete before the next begins.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Chain;

// Insertion of a shot ball into the chain, alignment and the gap marks.
public partial class BallManager
{
    /// <summary>
    /// These values pick the placement branch in CompleteInsertion. Narrow means the gap is under
    /// two spacings; ordinary also covers a hit in front of the head, where there is no ball ahead.
    /// </summary>
    public const int CaseOrdinary = 0;
    public const int CaseBehindWideGap = 1;
    public const int CaseInFrontWideGap = 2;
    public const int CaseBehindNarrowGap = 3;
    public const int CaseInFrontNarrowGap = 4;

    private RoutinePool<NewBallAddedRoutine>? _newBallAdded;

    /// <summary>
    /// Starts an insertion next to ball <paramref name="ballId"/>: a new chain ball of colour
    /// <paramref name="newType"/> (-1 for a rainbow shot) ahead of it when <paramref name="inFront"/>, else behind it.
    /// </summary>
    public void AddNewBall(int ballId, int newType, t_BallPlayer invader, bool inFront)
    {
        if (ballId < 0 || ballId >= balls.Count) return;
        var shooter = Shooter;
        shooter?.Deactivate();
        curHitBallType = CaseOrdinary;
        curInFront = inFront;

        var nb = TakeChainBall();
        if (nb == null)
        {
            // No ball to insert: the shot melts onto the one it touched and the player may shoot again.
            invader.StartSuicide();
            shooter?.Activate();
            return;
        }
        curBallMarble = nb;
        curSpline = nb.path;
        var gm = gameManager!;
        nb.rainbow = invader.ballPlayerType == BallPlayerType.Rainbow;
        nb.mats = gm.ballMaterials;
        nb.manager = this;
        nb.ManagerCreate(newType);
        nb.lastPointId = pathLastPointId;
        nb.zOffsetUp = false;
        nb.myManagerId = myManagerId;
        nb.ShowLook(false);

        var f = nb.path!;
        f.Speed = 1f;
        f.StartMove(waypointPath!);

        var hit = balls[ballId];
        // Kept for CompleteInsertion, which gives the new ball this speed a frame later, whatever
        // the hit ball does in between.
        hitBallSpeed = hit.Speed;
        var d = distanceBetweenPoints;
        if (!inFront)
        {
            if (!hit.waiting)
            {
                curNeedMagnetCheck = false;
            }
            else
            {
                // The new ball will get index ballId + 1, so trigger and trigger + 1 become the
                // two balls facing each other across the gap. It also takes over the waiting mark,
                // since it is now the rear end of the front segment.
                curMagnetTrigger = ballId + 1;
                nb.waiting = true;
                hit.waiting = false;
                curHitBallType = CaseBehindWideGap;
                curNeedMagnetCheck = true;
                // A waiting tail ball has nothing behind it to measure against, so 3 spacings
                // stand in and the gap counts as wide.
                var gap = ballId == balls.Count - 1 ? 3f * d : hit.Position - balls[ballId + 1].Position;
                curGap = gap;
                // The new ball needs one spacing to both neighbours, so it fits from 2 * d
                // upwards. With d = 1, a gap of 1.5 is narrow: the ball bridges the two segments,
                // nothing is left waiting and no pull-back is needed.
                if (gap < 2f * d)
                {
                    curHitBallType = CaseBehindNarrowGap;
                    nb.waiting = false;
                    curNeedMagnetCheck = false;
                    // The joined front part has to be set going if the segment behind is moving;
                    // CompleteInsertion does that through StartFrontBalls.
                    curStartFront = balls[ballId + 1].Speed != 0f;
                }
                else if (ballId > 0 && balls[ballId - 1].myType == hit.myType && hit.myType == newType)
                {
                    // The three will match at once.
                    curNeedMagnetCheck = false;
                }
            }
        }
        else if (hit.CompareTag(BallMarble.WaitTargetTag) && ballId > 0)
        {
            curHitBallType = CaseInFrontWideGap;
            // Here the trigger is the end of the segment ahead. The new ball takes index ballId,
            // so trigger + 1 is again the ball across the gap from it.
            curMagnetTrigger = ballId - 1;
            curNeedMagnetCheck = true;
            var gap = balls[ballId - 1].Position - hit.Position;
            curGap = gap;
            if (gap < 2f * d)
            {
                curHitBallType = CaseInFrontNarrowGap;
                curNeedMagnetCheck = false;
            }
            else if (ballId < balls.Count - 1 && balls[ballId + 1].myType == hit.myType && hit.myType == newType)
            {
                curNeedMagnetCheck = false;
            }
        }
        else
        {
            curNeedMagnetCheck = false;
        }

        _newBallAdded ??= new RoutinePool<NewBallAddedRoutine>(() => new NewBallAddedRoutine(this));
        var routine = _newBallAdded.Rent();
        // A rented routine may still hold the numbers of its last run, so Set has to come before
        // Begin.
        routine.Set(ballId, invader, nb, inFront, curHitBallType);
        StartRoutine("NewBallAdded", routine.Begin());
    }

    // One frame after AddNewBall: the new ball joins the list and takes its place.
    private void CompleteInsertion(int ballId, t_BallPlayer invader, BallMarble nb, bool inFront, int hitType)
    {
        // During the frame of waiting the ball may have been switched off or taken by another
        // manager. It is then not this chain's to insert or to return to the pool, so just the
        // shot is ended and the shooter released.
        if (!nb.GameObject.ActiveSelf || nb.manager != this)
        {
            invader.StartSuicide();
            Shooter?.Activate();
            return;
        }
        if (balls.Count == 0)
        {
            // The chain went away in the meantime: nothing to insert into.
            ObjectPool.instance?.PoolObject(nb.GameObject);
            invader.StartSuicide();
            Shooter?.Activate();
            return;
        }
        // The chain may have shrunk during the frame; the tail then stands in for the ball that
        // was hit.
        if (ballId >= balls.Count) ballId = balls.Count - 1;
        var d = distanceBetweenPoints;
        nb.moving = balls[ballId].moving;
        if (nb.moving < 0) curNegativeMoving = true;
        // With a hit at index 4, a ball in front takes index 4 and moves the hit ball to 5, while
        // a ball behind takes 5 and leaves the hit ball at 4. The neighbours t - 1, t + 1 and t +
        // 2 used below rest on this.
        balls.Insert(inFront ? ballId : ballId + 1, nb);
        BallsSpawned++;
        tempId = ballId;
        UpdateBallsId();
        curInvader = invader;

        var t = tempId;
        var count = balls.Count;
        var f = nb.path!;
        if (t == 0 && inFront)
        {
            f.Position = balls[1].Position + d;
        }
        else if (!inFront && nb.myId == count - 1)
        {
            f.Position = balls[t].Position - d;
        }
        else if (hitType == CaseBehindNarrowGap && t + 2 < count)
        {
            // The new ball is placed against the segment behind, at t + 2, and the front part
            // makes up the missing room. With d = 1 and a gap of 1.5 the pathShift factor is 0.5.
            // The loop gets past the hit ball because AddNewBall cleared its waiting mark.
            f.Position = balls[t + 2].Position + d;
            for (var k = t; k >= 0; k--)
            {
                var b = balls[k];
                if (b.waiting) break;
                b.pathShift = (d - curGap + 1f) * b.pathShift;
                b.moving += 6;
            }
        }
        else if (hitType == CaseInFrontNarrowGap && t + 1 < count)
        {
            f.Position = balls[t + 1].Position + d;
            AlignBallsAfterCollision(t);
        }
        else if (inFront && hitType == CaseInFrontWideGap && t + 1 < count)
        {
            f.Position = balls[t + 1].Position + d;
        }
        else if (inFront && t >= 1)
        {
            // Inside a segment there is no free place, so the new ball takes that of the ball
            // ahead, and PushFrontPart moves that ball and those before it on.
            f.Position = balls[t - 1].Position;
            PushFrontPart(t - 1);
        }
        else if (!inFront && hitType == CaseBehindWideGap)
        {
            f.Position = balls[t].Position - d;
        }
        else
        {
            // The same exchange for a hit from behind: the new ball takes the hit ball's place,
            // and the push starts with the hit ball itself.
            f.Position = balls[t].Position;
            PushFrontPart(t);
        }

        // A backward push noted for this insertion is used up by it, whether or not balls were pushed.
        curNegativeMoving = false;
        f.Speed = hitBallSpeed;
        invader.lerpTarget = nb.Transform;
        invader.lerpTargetBallMarble = nb;
        if (curStartFront)
        {
            curStartFront = false;
            StartFrontBalls(t + 1);
        }
        if (invader.GameObject.ActiveInHierarchy) invader.StartSuicide();

        if (curNeedMagnetCheck)
        {
            ResetComboIfNoRun(nb.myId);
            curNeedMagnetCheck = false;
            var trigger = curMagnetTrigger;
            // The front segment is pulled back when the balls on both sides of the gap share a
            // colour or the new ball is a rainbow. The bounds test covers a gap with no ball
            // behind it and a chain that shrank during the wait.
            if (trigger >= 0 && trigger + 1 < balls.Count
                && (balls[trigger].myType == balls[trigger + 1].myType || nb.rainbow))
            {
                curMoveBackId = trigger;
                StartMoveBack();
            }
            else
            {
                if (Shooter is { } s) s.ready = true;
                gameManager!.chainCombo = 0;
            }
        }
        else
        {
            StartBallCheck();
        }
        nb.StartSelfAlign();
    }

    // The shot made no three in a row on either side of a gap: the player's combo ends.
    private void ResetComboIfNoRun(int i)
    {
        var count = balls.Count;
        int Type(int k) => balls[k].myType;
        // Both sides are judged separately, and a neighbour beyond the end of the chain doesn't
        // count as a mismatch, so a ball at the head or tail keeps the combo. Colours 1 1 [1] 2 2
        // keep it through the front side; 2 1 [1] 1 2 reset it, as neither side alone supplies
        // two.
        var a = i < 1 || Type(i) == Type(i - 1);
        var b = i >= 2 && Type(i) != Type(i - 2);
        var c = i <= count - 2 && Type(i) != Type(i + 1);
        var dd = i <= count - 3 && Type(i) != Type(i + 2);
        if ((b || !a) && (c || dd)) gameManager!.playerCombo = 0;
    }

    // Pushes the balls from 'from' towards the head, up to a waiting ball, forward by one spacing.
    private void PushFrontPart(int from)
    {
        var d = distanceBetweenPoints;
        for (var k = Math.Min(from, balls.Count - 1); k >= 0; k--)
        {
            var b = balls[k];
            if (b.waiting) break;
            // Under a backward push the ball is shifted at once, because adding to moving would
            // merely offset the negative count it may hold.
            if (curNegativeMoving) b.path!.Position = b.Position + d;
            else b.moving += 5;
        }
        curNegativeMoving = false;
    }

    /// <summary>Snaps the balls from <paramref name="id"/> towards the head to exact spacing, up to a ball that is waiting, pushed or pulled.</summary>
    public void AlignBallsAfterCollision(int id)
    {
        if (balls.Count == 0) return;
        numAlign += 1;
        var d = distanceBetweenPoints;
        // Working from the tail side lets each ball build on a neighbour already corrected: with d
        // = 1 and the ball behind at 10, the next two land on 11 and 12. The start is capped at
        // Count - 2 because the tail has no ball behind it to measure from.
        for (var k = Math.Min(id, balls.Count - 2); k >= 0; k--)
        {
            var b = balls[k];
            if (b.waiting || b.moving > 0 || b.magnet) break;
            b.path!.Position = balls[k + 1].Position + d;
        }
    }

    /// <summary>Keeps the "WaitTarget" tags in step with the waiting marks.</summary>
    public void UpdateWaitTargetTag()
    {
        for (var k = 0; k < balls.Count; k++)
        {
            var b = balls[k];
            // The tag belongs on the first ball behind a gap, one index after the waiting ball. A
            // waiting tail therefore tags nothing.
            if (k < balls.Count - 1 && b.waiting && !balls[k + 1].CompareTag(BallMarble.WaitTargetTag))
                balls[k + 1].GameObject.Tag = BallMarble.WaitTargetTag;
            // A tag goes once the ball ahead no longer waits, or when its ball has become the head
            // and has no gap before it.
            if (b.CompareTag(BallMarble.WaitTargetTag) && (k == 0 || !balls[k - 1].waiting))
                b.GameObject.Tag = BallMarble.BallTag;
        }
    }

    /// <summary>
    /// Carries one insertion across the frame between AddNewBall and CompleteInsertion, then ends
    /// and can be rented again.
    /// </summary>
    private sealed class NewBallAddedRoutine(BallManager m) : ReusableRoutine
    {
        private int _ballId;
        private t_BallPlayer? _invader;
        private BallMarble? _ball;
        private bool _inFront;
        private int _hitType;

        public void Set(int ballId, t_BallPlayer invader, BallMarble ball, bool inFront, int hitType)
        {
            _ballId = ballId;
            _invader = invader;
            _ball = ball;
            _inFront = inFront;
            _hitType = hitType;
        }

        protected override bool Step()
        {
            if (State == 0)
            {
                State = 1;
                return NextFrame();
            }
            m.CompleteInsertion(_ballId, _invader!, _ball!, _inFront, _hitType);
            return Done();
        }

        protected override void OnEnded()
        {
            // Cleared so that an idle routine in the pool doesn't keep hold of a shot or chain
            // ball that is in use elsewhere.
            _invader = null;
            _ball = null;
        }
    }
}
