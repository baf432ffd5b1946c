namespace MarbleGarden.Engine.UI;

/// <summary>Implemented by a component of a UI object; called every frame of a drag in which the pointer moved, and right after the begin. Runs in the loop's UI event step, after LateUpdate.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
