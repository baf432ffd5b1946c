namespace MarbleGarden.Engine.Physics;

/// <summary>
/// Implemented by a component on a collider's object (or on the object of the collider's rigid body) to hear of
/// trigger contacts. Called once, in the first fixed step after they stopped overlapping or one of them was switched off or destroyed, at the end of the physics part of that step.
/// </summary>
public interface ITriggerExit2D
{
    /// <summary><paramref name="other"/> is the collider on the other side of the contact.</summary>
    void OnTriggerExit2D(Collider2D other);
}
