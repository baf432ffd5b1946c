namespace MarbleGarden.Engine.UI;

/// <summary>Implemented by a component of a UI object; called when the pointer comes over the object or one of its children. Runs in the loop's UI event step, after LateUpdate.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
