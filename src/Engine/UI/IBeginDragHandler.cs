namespace MarbleGarden.Engine.UI;

/// <summary>Implemented by a component of a UI object; called once the pointer, held down on the object, has moved past the drag threshold. Runs in the loop's UI event step, after LateUpdate.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
