using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.UI;

/// <summary>
/// Base of the controls the pointer works: tracks hover and press, tints its <see cref="TargetGraphic"/> by state, and
/// answers whether it may be used now (<see cref="Interactable"/> and every <see cref="CanvasGroup"/> above allow it).
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _groupsAllow = true;

    /// <summary>A control that is not interactable ignores the pointer but still blocks it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the first graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True while the pointer is over the control or one of its children.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True while the primary button, pressed on this control, is held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Whether the control reacts to the pointer now.</summary>
    public bool IsInteractable() => Interactable && _groupsAllow && IsActiveAndEnabled;

    protected override void Awake()
    {
        base.Awake();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        ApplyTint();
    }

    /// <summary>Called by the layout pass each frame with what the groups above say.</summary>
    internal void RefreshState(bool groupsAllowInteraction)
    {
        _groupsAllow = groupsAllowInteraction;
        // The graphic may have been added after the control.
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    private void ApplyTint()
    {
        var target = TargetGraphic;
        if (target == null) return;
        if (Transition != SelectableTransition.ColorTint)
        {
            target.Tint = Color.White;
            return;
        }
        var c = Colors;
        target.Tint = !IsInteractable() ? c.Disabled
            : IsPointerDown && IsPointerInside ? c.Pressed
            : IsPointerInside ? c.Highlighted
            : c.Normal;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTint();
    }
}
