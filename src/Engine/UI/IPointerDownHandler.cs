namespace MarbleGarden.Engine.UI;

/// <summary>Implemented by a component of a UI object; called when the primary button goes down over the object (or a child without a handler of its own). Runs in the loop's UI event step, after LateUpdate.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
