namespace MarbleGarden.Engine.Physics;

/// <summary>
/// Implemented by a component on a collider's object: called right after <see cref="IPointerUpHandler.OnPointerUp"/>
/// when the pointer was pressed and released on this same collider and the UI did not take the release (a tap).
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick();
}
