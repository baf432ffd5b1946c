using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves under <see cref="Viewport"/> (this object's own rect when not set) by
/// drag and mouse wheel, along the enabled axes, clamped so that no empty space shows when the content is larger
/// (a smaller content sits at the top left). Drawing and hits of the viewport's children are clipped to it.
/// A copy starts without listeners.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per unit of wheel movement.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Runs with the normalized position after the content moved by drag, wheel or a set position.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>True between the begin and the end of a drag on this view.</summary>
    public bool IsDragging { get; private set; }

    private RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>0 with the content's left edge at the view's, 1 with its right edge at the view's.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 with the content's bottom at the view's bottom, 1 with its top at the view's top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = Content != null;

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !Geometry(out var view, out var content, out var viewMatrix)) return;
        if (!Matrix3x2.Invert(viewMatrix, out var inv)) return;
        var d = Vector2.TransformNormal(eventData.Delta, inv);
        if (!Horizontal) d.X = 0f;
        if (!Vertical) d.Y = 0f;
        MoveBy(d, view, content, viewMatrix, notify: true);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (eventData.ScrollDelta == 0f || !Geometry(out var view, out var content, out var viewMatrix)) return;
        var amount = eventData.ScrollDelta * ScrollSensitivity;
        var d = Vertical ? new Vector2(0f, -amount) : Horizontal ? new Vector2(amount, 0f) : Vector2.Zero;
        MoveBy(d, view, content, viewMatrix, notify: true);
    }

    /// <summary>Pulls the content back inside its limits; run by the layout pass. True when it moved.</summary>
    internal bool Clamp()
    {
        if (!Geometry(out var view, out var content, out var viewMatrix)) return false;
        return MoveBy(Vector2.Zero, view, content, viewMatrix, notify: false);
    }

    private bool MoveBy(Vector2 localDelta, in RectF view, RectF content, in Matrix3x2 viewMatrix, bool notify)
    {
        content = content with { X = content.X + localDelta.X, Y = content.Y + localDelta.Y };
        var fix = new Vector2(ClampAxis(content.X, content.Width, view.X, view.Width, alignEnd: false),
            ClampAxis(content.Y, content.Height, view.Y, view.Height, alignEnd: true));
        var total = localDelta + fix;
        if (MathF.Abs(total.X) < 1e-4f && MathF.Abs(total.Y) < 1e-4f) return false;
        ShiftContent(Vector2.TransformNormal(total, viewMatrix));
        if (notify) OnValueChanged.Invoke(NormalizedPosition);
        return true;
    }

    /// <summary>How far to move a content span [min, min+size] so it covers the view span, or lines up with its start.</summary>
    private static float ClampAxis(float min, float size, float viewMin, float viewSize, bool alignEnd)
    {
        if (size <= viewSize)
            return alignEnd ? viewMin + viewSize - (min + size) : viewMin - min;
        if (min > viewMin) return viewMin - min;
        if (min + size < viewMin + viewSize) return viewMin + viewSize - (min + size);
        return 0f;
    }

    private float GetNormalized(int axis)
    {
        if (!Geometry(out var view, out var content, out _)) return 0f;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0f) return axis == 0 ? 0f : 1f;
        var v = axis == 0 ? (view.X - content.X) / hidden : (view.Y - content.Y) / hidden;
        return Math.Clamp(v, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Geometry(out var view, out var content, out var viewMatrix)) return;
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0f) return;
        var d = axis == 0
            ? new Vector2(view.X - value * hidden - content.X, 0f)
            : new Vector2(0f, view.Y - value * hidden - content.Y);
        MoveBy(d, view, content, viewMatrix, notify: true);
    }

    /// <summary>The view's local rect, the content's bounds in the view's space, and the view's matrix.</summary>
    private bool Geometry(out RectF view, out RectF content, out Matrix3x2 viewMatrix)
    {
        view = default;
        content = default;
        viewMatrix = default;
        var c = Content;
        if (c == null || c.GameObject.IsDestroyed) return false;
        viewMatrix = UiGeometry.Resolve(ViewRect.Transform, out view, out _);
        var contentMatrix = UiGeometry.Resolve(c.Transform, out var contentLocal, out _);
        if (!Matrix3x2.Invert(viewMatrix, out var inv)) return false;
        content = UiGeometry.Bounds(contentLocal, contentMatrix * inv);
        return true;
    }

    private void ShiftContent(Vector2 canvasDelta)
    {
        var c = Content!;
        var parentMatrix = c.Transform.Parent is { } p ? UiGeometry.Resolve(p, out _, out _) : Matrix3x2.Identity;
        if (!Matrix3x2.Invert(parentMatrix, out var inv)) return;
        c.AnchoredPosition += Vector2.TransformNormal(canvasDelta, inv);
    }

    protected internal override void OnCloned(Component original) => OnValueChanged = new UiEvent<Vector2>();
}
