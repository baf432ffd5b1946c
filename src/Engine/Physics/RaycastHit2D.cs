using System.Numerics;

namespace MarbleGarden.Engine.Physics;

/// <summary>One hit of a ray or box cast: where, with what surface normal, how far along the cast, and which collider.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    /// <summary>The body the hit collider is attached to, if any.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the hit collider's object.</summary>
    public Core.Transform Transform => Collider.Transform;
}
