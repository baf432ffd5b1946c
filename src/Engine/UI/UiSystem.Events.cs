using System.Numerics;
using System.Runtime.InteropServices;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Engine.UI;

// The event system: the hit test at the start of the frame, and the pointer notifications after LateUpdate.
// Only the primary button (mouse button or first touch) drives UI events; a second touch shows in TouchCount.
public sealed partial class UiSystem
{
    private const int MaxHandOvers = 4;

    private readonly PointerEventData _pointer = new();
    private List<GameObject> _hovered = new(16);
    private List<GameObject> _nextHovered = new(16);
    private GameObject? _hit;
    private GameObject? _hoverHit;
    private bool _pressed;
    private bool _eligibleForClick;

    /// <summary>How far (canvas units) the pointer must move while held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 6f;

    /// <summary>The topmost UI object under the pointer as of this frame's hit test, or null.</summary>
    public GameObject? ObjectUnderPointer => _hit;

    /// <summary>The object being dragged now, or null.</summary>
    public GameObject? DraggedObject => _pointer.Dragging ? _pointer.PointerDrag : null;

    /// <summary>
    /// The button the Enter key presses, when set and usable (active, interactable, not under a non-interactable group).
    /// Esc and other keys are the game's.
    /// </summary>
    public Button? DefaultButton { get; set; }

    /// <summary>Viewport pixels (origin bottom left) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = _host.Screen;
        return new Vector2(screen.X * ScreenInfo.ReferenceWidth / s.Width, screen.Y * ScreenInfo.ReferenceHeight / s.Height);
    }

    /// <summary>Canvas units to viewport pixels (origin bottom left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var s = _host.Screen;
        return new Vector2(canvas.X * s.Width / ScreenInfo.ReferenceWidth, canvas.Y * s.Height / ScreenInfo.ReferenceHeight);
    }

    /// <summary>
    /// The topmost object whose graphic is a raycast target at <paramref name="canvasPoint"/>, as of the last layout pass:
    /// higher canvas sort order first, then later in the hierarchy (drawn later) first. Groups that do not block
    /// raycasts and clipped-away parts are passed through.
    /// </summary>
    public GameObject? Raycast(Vector2 canvasPoint)
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            var g = e.Graphic;
            if (!g.RaycastTarget || !e.BlocksRaycasts || !g.IsActiveAndEnabled) continue;
            if (e.Clipped && !e.Clip.Contains(canvasPoint.X, canvasPoint.Y)) continue;
            if (UiGeometry.Contains(e.Local, e.Matrix, canvasPoint)) return g.GameObject;
        }
        return null;
    }

    private partial void UpdatePointerOverCore(InputState input, ref bool over)
    {
        Prepare();
        _hit = input.PointerPresent ? Raycast(ScreenToCanvas(input.PointerPosition)) : null;
        over = _hit != null;
    }

    private partial void DispatchEventsCore(InputState input)
    {
        var position = ScreenToCanvas(input.PointerPosition);
        var hit = _hit is { ActiveInHierarchy: true, IsDestroyed: false } ? _hit : null;
        _pointer.Position = position;
        _pointer.ScreenPosition = input.PointerPosition;
        _pointer.Delta = ScreenToCanvas(input.PointerDelta);
        _pointer.ScrollDelta = input.ScrollDelta;
        _pointer.TouchCount = input.TouchCount;
        _pointer.PointerId = 0;
        _pointer.Button = PointerButton.Primary;
        _pointer.PointerCurrentRaycast = hit;

        UpdateHover(hit);
        if (input.GetButtonDown(PointerButton.Primary)) Press(hit, position);
        // A drag under way also takes the move that came in the frame of the release, before it ends.
        if (_pressed && (input.GetButton(PointerButton.Primary) || (_pointer.Dragging && input.GetButtonUp(PointerButton.Primary))))
            ProcessDrag(position);
        if (input.GetButtonUp(PointerButton.Primary)) Release(hit);
        if (input.ScrollDelta != 0f && FindTarget(hit, UiEventKind.Scroll) is { } scrollTarget) Send(scrollTarget, UiEventKind.Scroll);
        if (input.GetKeyDown(Key.Enter) && DefaultButton is { GameObject.IsDestroyed: false } button && button.IsInteractable())
            button.OnClick.Invoke();
    }

    private void UpdateHover(GameObject? hit)
    {
        if (hit == _hoverHit) return;
        _hoverHit = hit;
        _nextHovered.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) _nextHovered.Add(t.GameObject);
        for (var i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_nextHovered.Contains(o) && !o.IsDestroyed) Send(o, UiEventKind.PointerExit);
        }
        for (var i = _nextHovered.Count - 1; i >= 0; i--)
        {
            var o = _nextHovered[i];
            if (!_hovered.Contains(o)) Send(o, UiEventKind.PointerEnter);
        }
        (_hovered, _nextHovered) = (_nextHovered, _hovered);
        _nextHovered.Clear();
    }

    private void Press(GameObject? hit, Vector2 position)
    {
        _pressed = true;
        _eligibleForClick = true;
        _pointer.PressPosition = position;
        _pointer.Dragging = false;
        _pointer.UseDragThreshold = true;
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        if (hit == null) return;

        var down = FindTarget(hit, UiEventKind.PointerDown);
        if (down != null) Send(down, UiEventKind.PointerDown);
        _pointer.PointerPress = down ?? FindTarget(hit, UiEventKind.PointerClick);

        var drag = FindTarget(hit, UiEventKind.Drag);
        _pointer.PointerDrag = drag;
        if (drag != null) Send(drag, UiEventKind.InitializePotentialDrag);
    }

    private void ProcessDrag(Vector2 position)
    {
        if (!_pointer.Dragging)
        {
            if (_pointer.PointerDrag == null) return;
            var far = Vector2.Distance(position, _pointer.PressPosition) >= DragThreshold;
            if (_pointer.UseDragThreshold && !far) return;
            BeginDrag();
            if (!_pointer.Dragging) return;
            Send(_pointer.PointerDrag!, UiEventKind.Drag);
            return;
        }
        var dragged = _pointer.PointerDrag;
        if (dragged == null || dragged.IsDestroyed)
        {
            // Cancelled by a handler, or the dragged object is gone: the drag ends without an end call.
            _pointer.Dragging = false;
            _pointer.PointerDrag = null;
            return;
        }
        if (_pointer.Delta != Vector2.Zero) Send(dragged, UiEventKind.Drag);
    }

    private void BeginDrag()
    {
        // A begin handler may hand the drag to another object, which then gets its own begin.
        for (var i = 0; i < MaxHandOvers; i++)
        {
            var target = _pointer.PointerDrag;
            if (target == null || target.IsDestroyed) break;
            Send(target, UiEventKind.BeginDrag);
            if (_pointer.PointerDrag == target) break;
        }
        if (_pointer.PointerDrag is not { IsDestroyed: false })
        {
            _pointer.PointerDrag = null;
            return;
        }
        _pointer.Dragging = true;
        _eligibleForClick = false;
        var press = _pointer.PointerPress;
        if (press != null && press != _pointer.PointerDrag)
        {
            // The press turned into a drag of something else (a scroll view behind a button): release the button.
            Send(press, UiEventKind.PointerUp);
            _pointer.PointerPress = null;
        }
    }

    private void Release(GameObject? hit)
    {
        if (!_pressed) return;
        _pressed = false;
        var press = _pointer.PointerPress;
        if (press is { IsDestroyed: false })
        {
            Send(press, UiEventKind.PointerUp);
            if (_eligibleForClick && FindTarget(hit, UiEventKind.PointerClick) == press) Send(press, UiEventKind.PointerClick);
        }
        if (_pointer.Dragging && _pointer.PointerDrag is { IsDestroyed: false } dragged)
        {
            if (FindTarget(hit, UiEventKind.Drop) is { } dropTarget) Send(dropTarget, UiEventKind.Drop);
            Send(dragged, UiEventKind.EndDrag);
        }
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _pointer.Dragging = false;
    }

    /// <summary>The object nearest to <paramref name="start"/>, itself or a parent, with an active handler of <paramref name="kind"/>.</summary>
    private static GameObject? FindTarget(GameObject? start, UiEventKind kind)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && Handles(c, kind)) return t.GameObject;
            }
        }
        return null;
    }

    private static bool Handles(Component c, UiEventKind kind) => kind switch
    {
        UiEventKind.PointerDown => c is IPointerDownHandler,
        UiEventKind.PointerUp => c is IPointerUpHandler,
        UiEventKind.PointerClick => c is IPointerClickHandler,
        UiEventKind.PointerEnter => c is IPointerEnterHandler,
        UiEventKind.PointerExit => c is IPointerExitHandler,
        UiEventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        UiEventKind.BeginDrag => c is IBeginDragHandler,
        UiEventKind.Drag => c is IDragHandler,
        UiEventKind.EndDrag => c is IEndDragHandler,
        UiEventKind.Drop => c is IDropHandler,
        UiEventKind.Scroll => c is IScrollHandler,
        _ => false,
    };

    /// <summary>Calls every active handler of <paramref name="kind"/> on the object; a handler that throws is logged.</summary>
    private void Send(GameObject go, UiEventKind kind)
    {
        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case UiEventKind.PointerDown: (c as IPointerDownHandler)?.OnPointerDown(_pointer); break;
                    case UiEventKind.PointerUp: (c as IPointerUpHandler)?.OnPointerUp(_pointer); break;
                    case UiEventKind.PointerClick: (c as IPointerClickHandler)?.OnPointerClick(_pointer); break;
                    case UiEventKind.PointerEnter: (c as IPointerEnterHandler)?.OnPointerEnter(_pointer); break;
                    case UiEventKind.PointerExit: (c as IPointerExitHandler)?.OnPointerExit(_pointer); break;
                    case UiEventKind.InitializePotentialDrag: (c as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(_pointer); break;
                    case UiEventKind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(_pointer); break;
                    case UiEventKind.Drag: (c as IDragHandler)?.OnDrag(_pointer); break;
                    case UiEventKind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(_pointer); break;
                    case UiEventKind.Drop: (c as IDropHandler)?.OnDrop(_pointer); break;
                    case UiEventKind.Scroll: (c as IScrollHandler)?.OnScroll(_pointer); break;
                }
            }
            catch (Exception e)
            {
                _host.Log.Error($"{c.GetType().Name}.{kind} on '{go.Name}' failed: {e}");
            }
        }
    }
}
