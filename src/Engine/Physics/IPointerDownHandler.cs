namespace MarbleGarden.Engine.Physics;

/// <summary>
/// Implemented by a component on a collider's object: called in the frame the primary pointer is pressed while this
/// collider is the topmost one under it and the UI did not take the pointer (after LateUpdate and the UI events).
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown();
}
