namespace MarbleGarden.Engine.UI;

/// <summary>Implemented by a component of a UI object; called on the press, before any drag, on the object that would be dragged. Runs in the loop's UI event step, after LateUpdate.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
