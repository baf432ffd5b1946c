namespace MarbleGarden.Engine.Physics;

/// <summary>
/// Implemented by a component on a collider's object: called in the frame the primary pointer is released after it
/// was pressed on this collider, wherever the pointer is by then.
/// </summary>
public interface IPointerUpHandler
{
    void OnPointerUp();
}
