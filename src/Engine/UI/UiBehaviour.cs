using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.UI;

/// <summary>Base of the UI components: each one lives on an object with a <see cref="UI.RectTransform"/>, added when missing.</summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rectTransform;

    /// <summary>The object's rect; added to the object on first use if it had none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform == null || _rectTransform.GameObject != GameObject) _rectTransform = RectTransform.Ensure(GameObject);
            return _rectTransform;
        }
    }

    /// <summary>Subclasses that override this call the base first.</summary>
    protected override void Awake() => _ = RectTransform;

    /// <summary>The loop's UI system, or null for a template.</summary>
    protected UiSystem? Ui => Host?.Ui;
}
