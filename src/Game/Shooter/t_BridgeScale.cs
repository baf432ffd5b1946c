/*
 * Scales chain balls by how far along a bridge's hump they are. Awake starts a routine that runs
 * Init a frame later; Init turns the two markers into waypoint ids and measures their positions
 * along the track. Touch then uses those numbers, through HumpShare, to set a ball's scale and z
 * offset, and OnTriggerExit2D puts both back. If Init gives up, Initialised stays false and Touch
 * does nothing.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Shooter;

/// <summary>
/// A bridge's hump: balls on the hump's one track segment swell towards its middle, as if rolling nearer the
/// viewer, and shrink back towards its far end. The hump's ends are the waypoints nearest its two markers.
/// </summary>
public class t_BridgeScale : BallsLayerTrigger, ITriggerExit2D
{
    public BallManager? manager;
    public int firstPointId;
    public int secondPointId;
    public float maxScale = 0.3f;
    public Vector3 maxScaleVec;
    public float firstPointPos;
    public float middlePointPos;
    public float secondPointPos;
    public Transform? point1;
    public Transform? point2;

    /// <summary>The hump's ends are known; until then no ball swells.</summary>
    public bool Initialised { get; private set; }

    private InitRoutine? _init;

    protected override void Awake()
    {
        base.Awake();
        maxScaleVec = new Vector3(maxScale, maxScale, maxScale);
        if (Transform.ChildCount >= 2)
        {
            point1 = Transform.GetChild(0);
            point2 = Transform.GetChild(1);
        }
        _init = new InitRoutine(this);
        StartRoutine("Init", _init.Begin());
    }

    /// <summary>How far up the hump a ball at <paramref name="position"/> is: 0 at the ends, 1 at the middle.</summary>
    public float HumpShare(float position)
    {
        // With ends at 4 and 8 the middle is 6: position 5 gives 1/2 = 0.5 and 7 gives 1 - 1/2 =
        // 0.5. The result is not clamped, so 3 gives -0.5; Touch's waypoint check keeps balls of
        // other segments out.
        if (position < middlePointPos)
        {
            var rise = middlePointPos - firstPointPos;
            return rise > 0f ? (position - firstPointPos) / rise : 0f;
        }
        var fall = secondPointPos - middlePointPos;
        return fall > 0f ? 1f - (position - middlePointPos) / fall : 0f;
    }

    protected override void Touch(BallMarble ball)
    {
        if (!Initialised || !ball.activeCollider || ball.path == null || ball.path.CurrentWaypoint != firstPointId) return;
        var b = HumpShare(ball.path.Position);
        ball.Transform.LocalScale = Vector3.One + maxScaleVec * b;
        // At the middle, with maxScale 0.3, the ball is scaled to 1.3 and its offset is 1 * 0.3 *
        // 10 = 3.
        ball.zOffsetImmediate = b * maxScale * 10f;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (((1 << other.GameObject.Layer) & msk) == 0) return;
        var ball = other.GetComponent<BallMarble>() ?? other.AttachedRigidbody?.GetComponent<BallMarble>();
        if (ball == null || !ball.activeCollider) return;
        ball.Transform.LocalScale = Vector3.One;
        ball.zOffsetImmediate = 0f;
    }

    private void Init()
    {
        var path = manager?.waypointPath;
        var markers = manager?.cont?.Transform;
        if (path == null || markers == null || point1 == null || point2 == null)
        {
            Engine.Diagnostics.Log.Warning($"Bridge hump '{GameObject.Name}' has no track or no end markers; its balls will not swell");
            return;
        }
        firstPointId = NearestPointId(markers, point1.Position);
        secondPointId = NearestPointId(markers, point2.Position);
        // Positions along the track are read from a PathFollower, so a pooled ball is borrowed,
        // put on the path, sent to each end in turn, then stopped and returned. StartMove comes
        // first because it gives the follower its path.
        var probe = ObjectPool.instance?.GetObjectForType(ObjectPool.BALL_NAME, true);
        var follower = probe?.GetComponent<Engine.Paths.PathFollower>();
        if (probe == null || follower == null)
        {
            Engine.Diagnostics.Log.Warning($"Bridge hump '{GameObject.Name}' found no pooled ball to measure its track with");
            return;
        }
        follower.StartMove(path);
        follower.Speed = 1f;
        follower.GoToWaypoint(firstPointId);
        firstPointPos = follower.Position;
        follower.GoToWaypoint(secondPointId);
        secondPointPos = follower.Position;
        middlePointPos = (firstPointPos + secondPointPos) / 2f;
        follower.Stop();
        ObjectPool.instance!.PoolObject(probe);
        Initialised = true;
    }

    // On a tie the first marker in child order wins.
    private static int NearestPointId(Transform markers, Vector3 at)
    {
        var best = float.MaxValue;
        var id = 0;
        for (var i = 0; i < markers.ChildCount; i++)
        {
            var marker = markers.GetChild(i);
            var d = Vector3.DistanceSquared(marker.Position, at);
            if (d >= best) continue;
            best = d;
            // The marker's own pointId wins over its child index. With no markers the id stays 0.
            id = marker.GameObject.GetComponent<t_PointId>()?.pointId ?? i;
        }
        return id;
    }

    private sealed class InitRoutine(t_BridgeScale hump) : ReusableRoutine
    {
        protected override bool Step()
        {
            // The first step only waits a frame: Init reads manager, which t_Bridge fills in from
            // its Start, and without it Init would give up for good.
            if (State == 0)
            {
                State = 1;
                return NextFrame();
            }
            hump.Init();
            return Done();
        }
    }
}
