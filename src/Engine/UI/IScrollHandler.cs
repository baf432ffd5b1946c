namespace MarbleGarden.Engine.UI;

/// <summary>Implemented by a component of a UI object; called when the mouse wheel turns over the object. Runs in the loop's UI event step, after LateUpdate.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
