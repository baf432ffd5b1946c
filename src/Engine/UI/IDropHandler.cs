namespace MarbleGarden.Engine.UI;

/// <summary>Implemented by a component of a UI object; called on the object under the pointer when a drag ends, before the dragged object's end. Runs in the loop's UI event step, after LateUpdate.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
