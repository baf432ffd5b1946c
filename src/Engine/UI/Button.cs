namespace MarbleGarden.Engine.UI;

/// <summary>
/// A control that runs <see cref="OnClick"/> when pressed and released over it without a drag, while interactable.
/// A copy made with Instantiate starts without listeners.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    protected internal override void OnCloned(Core.Component original) => OnClick = new UiEvent();
}
