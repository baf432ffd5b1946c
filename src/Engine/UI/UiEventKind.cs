namespace MarbleGarden.Engine.UI;

/// <summary>The pointer notifications the event system sends, one per handler interface.</summary>
internal enum UiEventKind
{
    PointerDown,
    PointerUp,
    PointerClick,
    PointerEnter,
    PointerExit,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Drop,
    Scroll,
}
