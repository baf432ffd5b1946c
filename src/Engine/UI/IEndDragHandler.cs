namespace MarbleGarden.Engine.UI;

/// <summary>Implemented by a component of a UI object; called when the button is released at the end of a drag, after the drop. Runs in the loop's UI event step, after LateUpdate.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
