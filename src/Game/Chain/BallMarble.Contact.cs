using MarbleGarden.Engine.Physics;

namespace MarbleGarden.Game.Chain;

// Two segments join when the end of the one ahead touches the first ball of the one behind.
public partial class BallMarble : ITriggerStay2D
{
    public void OnTriggerStay2D(Collider2D other)
    {
        if (!waiting || !other.GameObject.CompareTag(WaitTargetTag)) return;
        var m = manager;
        var behind = other.GameObject.GetComponent<BallMarble>();
        if (m == null || behind == null || behind.manager != m || behind.myId != myId + 1) return;

        other.GameObject.Tag = BallTag;
        waiting = false;
        m.AlignBallsAfterCollision(myId);
        if (moving >= 0)
        {
            if (behind.Speed > 0f) m.StartFrontBalls(myId);
            m.SegmentJoined(this);
            m.AddMoving(myId, behind.moving);
        }
        else
        {
            m.AddBackwardsMoving(myId, moving);
            m.SegmentJoined(this);
        }
    }
}
