namespace MarbleGarden.Engine.UI;

/// <summary>Implemented by a component of a UI object; called when the pointer leaves the object and all its children. Runs in the loop's UI event step, after LateUpdate.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
