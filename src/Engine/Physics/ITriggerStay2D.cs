namespace MarbleGarden.Engine.Physics;

/// <summary>
/// Implemented by a component on a collider's object (or on the object of the collider's rigid body) to hear of
/// trigger contacts. Called in every later fixed step while they still overlap (not in the step of the enter), at the end of the physics part of that step.
/// </summary>
public interface ITriggerStay2D
{
    /// <summary><paramref name="other"/> is the collider on the other side of the contact.</summary>
    void OnTriggerStay2D(Collider2D other);
}
