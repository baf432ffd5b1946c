namespace MarbleGarden.Engine.Physics;

/// <summary>
/// Implemented by a component on a collider's object (or on the object of the collider's rigid body) to hear of
/// trigger contacts. Called once, in the first fixed step in which the two colliders overlap, at the end of the physics part of that step.
/// </summary>
public interface ITriggerEnter2D
{
    /// <summary><paramref name="other"/> is the collider on the other side of the contact.</summary>
    void OnTriggerEnter2D(Collider2D other);
}
