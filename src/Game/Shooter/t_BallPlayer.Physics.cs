using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Shooter;

// The shot ball's flight and its contact with the chain.
public partial class t_BallPlayer : ITriggerStay2D
{
    public const string BallsLayer = "Balls";
    public const string ProtectionLayer = "Protection";
    public const float ExplosionShotRadius = 2f;

    public CircleCollider2D? circle;
    public Rigidbody2D? body;

    private void AwakePhysics()
    {
        body = GetComponent<Rigidbody2D>();
        circle = GetComponent<CircleCollider2D>();
        if (circle != null) circle.Enabled = false;
        goalLayer = Layers.GetMask(BallsLayer);
        protectionLayer = Layers.GetMask(ProtectionLayer);
    }

    /// <summary>Fires the ball along its own up axis, the shooter's aim, with an impulse of <paramref name="force"/>.</summary>
    public void Launch(float force)
    {
        soundManager?.PlaySfxShoot();
        if (circle != null) circle.Enabled = true;
        active = true;
        var up = Transform.Up;
        body?.AddForce(new Vector2(up.X, up.Y) * force, ForceMode2D.Impulse);
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!active) return;
        var go = other.GameObject;
        if ((goalLayer & (1 << go.Layer)) == 0) return;
        var hit = go.GetComponent<BallMarble>();
        if (hit == null || !hit.activeCollider) return;
        // A ball that is not (yet) in its chain's list, such as another shot's ball in the frame before it takes
        // its place, cannot take a shot: this one flies on to the chain balls beside it.
        if (!hit.InChain) return;

        if (ballPlayerType == BallPlayerType.Explode)
        {
            hit.manager?.PowerUpExplode(hit.Transform.Position, ExplosionShotRadius, null);
            StopFlight();
            if (GameObject.ActiveInHierarchy) StartSuicide();
            return;
        }

        var inFront = InFront(Transform.Position, hit.Transform.Position, hit.Transform.Right);
        lerpTarget = hit.Transform;
        hit.BallCollide(materialTypeIndex, this, inFront);
        StopFlight();
    }

    /// <summary>
    /// Whether a shot at <paramref name="shot"/> touching a chain ball at <paramref name="ball"/> goes ahead of it:
    /// the angle between the offset and the ball's forward (right) axis, in the plane, is below 90 degrees.
    /// </summary>
    public static bool InFront(Vector3 shot, Vector3 ball, Vector3 ballRight)
    {
        var d = new Vector2(shot.X - ball.X, shot.Y - ball.Y);
        var r = new Vector2(ballRight.X, ballRight.Y);
        var lengths = d.Length() * r.Length();
        if (lengths < 1e-15f) return true;
        var cos = Math.Clamp(Vector2.Dot(d, r) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 57.29578f < 90f;
    }

    private void StopFlight()
    {
        if (body != null) body.Velocity = Vector2.Zero;
        if (circle != null) circle.Enabled = false;
        active = false;
    }

    private void ResetPhysicsOnPool()
    {
        if (body != null) body.Velocity = Vector2.Zero;
        if (circle != null) circle.Enabled = true;
    }
}
