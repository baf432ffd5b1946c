namespace MarbleGarden.Engine.UI;

/// <summary>Implemented by a component of a UI object; called when the button is pressed and released over the same object without a drag in between. Runs in the loop's UI event step, after LateUpdate.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
