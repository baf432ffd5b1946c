using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;

namespace MarbleGarden.Content.Templates;

/// <summary>The colliders and bodies of the templates.</summary>
internal static class ChainPhysics
{
    /// <summary>
    /// A chain ball's trigger. A little smaller than the ball, so balls lying exactly one spacing apart do not
    /// touch, and two segments join only when the rear one has really reached the front one.
    /// </summary>
    public static void AddChainBallCollider(GameObject root, float radius)
    {
        var c = root.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        c.Radius = radius * 0.96f;
    }

    /// <summary>A shot ball flies as a body without drag; its trigger is switched on at launch.</summary>
    public static void AddShotBallBody(GameObject root, float radius)
    {
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        var c = root.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        c.Radius = radius;
    }

    /// <summary>The shooter's own collider, for the press that swaps its balls.</summary>
    public static void AddShooterCollider(GameObject root, float radius)
    {
        var c = root.AddComponent<CircleCollider2D>();
        c.Radius = radius;
    }
}
