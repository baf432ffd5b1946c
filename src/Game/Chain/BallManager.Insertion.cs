using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Chain;

// Insertion of a shot ball into the chain, alignment and the gap marks.
public partial class BallManager
{
    public const int CaseOrdinary = 0;
    public const int CaseBehindWideGap = 1;
    public const int CaseInFrontWideGap = 2;
    public const int CaseBehindNarrowGap = 3;
    public const int CaseInFrontNarrowGap = 4;

    private StatePool<ChainInsertion>? _insertions;

    /// <summary>
    /// Starts an insertion next to ball <paramref name="ballId"/>: a new chain ball of colour
    /// <paramref name="newType"/> (-1 for a rainbow shot) ahead of it when <paramref name="inFront"/>, else behind it.
    /// Every insertion keeps its own state, so a shot that lands while another is being inserted or checked, or
    /// while a gap closes, is inserted and checked as well.
    /// </summary>
    public void AddNewBall(int ballId, int newType, t_BallPlayer invader, bool inFront)
    {
        if (ballId < 0 || ballId >= balls.Count)
        {
            // Not a ball of this chain (any more): the shot must not glide towards it for ever.
            if (!invader.active && invader.lerpTarget != null && invader.GameObject.ActiveInHierarchy) invader.StartSuicide();
            return;
        }
        var shooter = Shooter;
        shooter?.Deactivate();

        var nb = TakeChainBall();
        if (nb == null)
        {
            // No ball to insert: the shot melts onto the one it touched and the player may shoot again.
            if (invader.GameObject.ActiveInHierarchy) invader.StartSuicide();
            ReleaseShooter();
            return;
        }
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
        if (IsFrozen) f.Pause();

        CreateRoutines();
        var insertion = _insertions!.Rent();
        insertion.Set(balls[ballId], ballId, invader, nb, inFront);
        curBallMarble = nb;
        curInvader = invader;
        curInFront = inFront;
        hitBallSpeed = balls[ballId].Speed;
        // Previewed now; decided again from the chain as it stands when the ball takes its place.
        curHitBallType = insertion.Decide(ballId).HitType;
        StartRoutine("NewBallAdded", insertion.Begin());
    }

    /// <summary>The touched ball is the end of a segment being pulled back and the new ball takes its place there.</summary>
    internal void HandOverPullBack(BallMarble from, BallMarble to)
    {
        var pool = _pullBacks;
        if (pool == null) return;
        for (var i = 0; i < pool.Count; i++)
            if (pool[i].Live && pool[i].End == from) pool[i].End = to;
    }

    // The shot made no three in a row on either side of a gap: the player's combo ends.
    internal void ResetComboIfNoRun(int i)
    {
        var count = balls.Count;
        int Type(int k) => balls[k].myType;
        var a = i < 1 || Type(i) == Type(i - 1);
        var b = i >= 2 && Type(i) != Type(i - 2);
        var c = i <= count - 2 && Type(i) != Type(i + 1);
        var dd = i <= count - 3 && Type(i) != Type(i + 2);
        if ((b || !a) && (c || dd)) gameManager!.playerCombo = 0;
    }

    /// <summary>Snaps the balls from <paramref name="id"/> towards the head to exact spacing, up to a ball that is waiting, pushed or pulled.</summary>
    public void AlignBallsAfterCollision(int id)
    {
        if (balls.Count == 0) return;
        numAlign += 1;
        var d = distanceBetweenPoints;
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
            if (k < balls.Count - 1 && b.waiting && !balls[k + 1].CompareTag(BallMarble.WaitTargetTag))
                balls[k + 1].GameObject.Tag = BallMarble.WaitTargetTag;
            if (b.CompareTag(BallMarble.WaitTargetTag) && (k == 0 || !balls[k - 1].waiting))
                b.GameObject.Tag = BallMarble.BallTag;
        }
    }
}
