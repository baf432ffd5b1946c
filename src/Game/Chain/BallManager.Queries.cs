using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Chain;

// The area queries of the explosion and the lightning, through the physics world.
public partial class BallManager
{
    private readonly Collider2D[] _overlaps = new Collider2D[256];
    private readonly RaycastHit2D[] _sweepHits = new RaycastHit2D[256];

    /// <summary>This track's visible balls whose colliders overlap the circle, nearest first.</summary>
    private void CollectInCircle(Vector2 centre, float radius, List<BallMarble> into)
    {
        var n = Host!.Physics.OverlapCircle(centre, radius, _overlaps, ballMask);
        for (var i = 0; i < n; i++)
        {
            var ball = _overlaps[i].GameObject.GetComponent<BallMarble>();
            _overlaps[i] = null!;
            if (ball != null && Collectable(ball) && !into.Contains(ball)) into.Add(ball);
        }
    }

    /// <summary>This track's visible balls touched by the lightning box swept along the shooter's line of fire, in hit order.</summary>
    private void CollectInSweep(PlayerController shooter, List<BallMarble> into)
    {
        var gm = gameManager!;
        var t = shooter.Transform;
        var origin = new Vector2(t.Position.X, t.Position.Y);
        var up = t.Up;
        var dir = new Vector2(up.X, up.Y);
        var angle = MathF.Atan2(t.Right.Y, t.Right.X) * Mathf.Rad2Deg;
        var n = Host!.Physics.BoxCast(origin, gm.lightningSize, angle, dir, _sweepHits, gm.lightningDistance, ballMask);
        for (var i = 0; i < n; i++)
        {
            var ball = _sweepHits[i].Collider.GameObject.GetComponent<BallMarble>();
            _sweepHits[i] = default;
            if (ball != null && Collectable(ball) && !into.Contains(ball)) into.Add(ball);
        }
    }
}
