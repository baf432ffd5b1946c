namespace MarbleGarden.Engine.UI;

/// <summary>Implemented by a component of a UI object; called when the button that went down over the object is released, wherever the pointer is. Runs in the loop's UI event step, after LateUpdate.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
