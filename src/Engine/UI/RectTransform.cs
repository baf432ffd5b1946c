using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle. It sits beside the object's ordinary
/// <see cref="Core.Transform"/>: the hierarchy, scale and z rotation are the Transform's, and the Transform's local
/// position is kept at this rect's pivot. For a canvas on a root object, the world position of any UI object is
/// therefore its pivot in canvas units (1280×720, origin bottom left, y up).
/// <para>
/// The anchored position is what stays put when the parent's size changes. Code that moves the Transform instead
/// (<c>Transform.Position = …</c>, reparenting) is picked up: the anchored position is recomputed from it.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private const int NeverSynced = int.MinValue;
    private const int AdoptTransform = int.MinValue + 1;

    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    // Transform.Version right after this rect last wrote (or read) the Transform's local position.
    private int _syncedVersion = NeverSynced;

    /// <summary>The rect of an object, or a new one added to it.</summary>
    public static RectTransform Ensure(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Lower-left anchor as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; WriteTransform(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; WriteTransform(); }
    }

    /// <summary>The point the rect is placed, scaled and rotated by, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; WriteTransform(); }
    }

    /// <summary>Size beyond the distance between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); _sizeDelta = value; WriteTransform(); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point (the anchors blended by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { _anchoredPosition = value; WriteTransform(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            WriteTransform();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            WriteTransform();
        }
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        WriteTransform();
    }

    /// <summary>Sets a plain size whatever the anchors are.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentLocalRect().Size();
        SizeDelta = size - (_anchorMax - _anchorMin) * parentSize;
    }

    /// <summary>The rect in its own space, relative to the pivot (unscaled, unrotated).</summary>
    public RectF LocalRect
    {
        get
        {
            UiGeometry.Resolve(Transform, out var local, out _);
            return local;
        }
    }

    /// <summary>Size of the rect in its own units.</summary>
    public Vector2 Size => LocalRect.Size();

    /// <summary>
    /// The rect in canvas units, computed now from the hierarchy: exact for unrotated objects, the bounding box of the
    /// four corners otherwise.
    /// </summary>
    public RectF Rect
    {
        get
        {
            var m = UiGeometry.Resolve(Transform, out var local, out _);
            return UiGeometry.Bounds(local, m);
        }
    }

    /// <summary>Writes the four corners in canvas units, counter-clockwise from the lower left.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("need room for four corners", nameof(corners));
        var m = UiGeometry.Resolve(Transform, out var r, out _);
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
    }

    /// <summary>True when the canvas point lies inside the rect, with the scale and rotation of the hierarchy applied.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var m = UiGeometry.Resolve(Transform, out var local, out _);
        return UiGeometry.Contains(local, m, canvasPoint);
    }

    /// <summary>A canvas point in this rect's own space (relative to its pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        var m = UiGeometry.Resolve(Transform, out _, out _);
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(canvasPoint, inv) : Vector2.Zero;
    }

    // Layout ----------------------------------------------------------------------------------------

    internal Vector2 AnchorMinRaw => _anchorMin;
    internal Vector2 AnchorMaxRaw => _anchorMax;

    /// <summary>The local rect and the pivot's place in the parent's space, for a parent rect <paramref name="parent"/>.</summary>
    internal void Compute(in RectF parent, out RectF local, out Vector2 pivotPosition)
    {
        var amin = new Vector2(parent.X, parent.Y) + _anchorMin * parent.Size();
        var amax = new Vector2(parent.X, parent.Y) + _anchorMax * parent.Size();
        var size = amax - amin + _sizeDelta;
        var reference = amin + (amax - amin) * _pivot;
        pivotPosition = reference + EffectiveAnchored(reference);
        local = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Picks up a moved Transform, then keeps the Transform at the pivot; run by the layout pass.</summary>
    internal void Apply(in RectF parent, out RectF local, out Vector2 pivotPosition)
    {
        var amin = new Vector2(parent.X, parent.Y) + _anchorMin * parent.Size();
        var amax = new Vector2(parent.X, parent.Y) + _anchorMax * parent.Size();
        var reference = amin + (amax - amin) * _pivot;
        _anchoredPosition = EffectiveAnchored(reference);
        Compute(parent, out local, out pivotPosition);
        Place(pivotPosition);
    }

    /// <summary>Driven by a layout group: top-left anchors, a size and a position of the pivot in the parent's space.</summary>
    internal void SetLayout(in RectF parent, Vector2 size, Vector2 pivotPosition)
    {
        _anchorMin = new Vector2(0f, 1f);
        _anchorMax = new Vector2(0f, 1f);
        _sizeDelta = size;
        var reference = new Vector2(parent.X, parent.YMax);
        _anchoredPosition = pivotPosition - reference;
        Place(pivotPosition);
    }

    private Vector2 EffectiveAnchored(Vector2 reference)
    {
        if (_syncedVersion == NeverSynced)
        {
            // A new rect keeps its anchored position unless the object had already been placed by its Transform.
            var lp = Transform.LocalPosition;
            return lp.X == 0f && lp.Y == 0f ? _anchoredPosition : new Vector2(lp.X, lp.Y) - reference;
        }
        if (_syncedVersion != Transform.Version)
        {
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - reference;
        }
        return _anchoredPosition;
    }

    private void Place(Vector2 pivotPosition)
    {
        var t = Transform;
        var lp = t.LocalPosition;
        if (lp.X != pivotPosition.X || lp.Y != pivotPosition.Y) t.LocalPosition = new Vector3(pivotPosition, lp.Z);
        _syncedVersion = t.Version;
    }

    private void Sync()
    {
        if (_syncedVersion == Transform.Version) return;
        var parent = ParentLocalRect();
        var amin = new Vector2(parent.X, parent.Y) + _anchorMin * parent.Size();
        var amax = new Vector2(parent.X, parent.Y) + _anchorMax * parent.Size();
        _anchoredPosition = EffectiveAnchored(amin + (amax - amin) * _pivot);
        _syncedVersion = Transform.Version;
    }

    private void WriteTransform()
    {
        if (UiGeometry.IsCanvasRoot(Transform))
        {
            // The canvas drives its root; keep the bookkeeping honest.
            _syncedVersion = Transform.Version;
            return;
        }
        var parent = ParentLocalRect();
        var amin = new Vector2(parent.X, parent.Y) + _anchorMin * parent.Size();
        var amax = new Vector2(parent.X, parent.Y) + _anchorMax * parent.Size();
        Place(amin + (amax - amin) * _pivot + _anchoredPosition);
    }

    private RectF ParentLocalRect() =>
        Transform.Parent is { } p && !UiGeometry.IsCanvasRoot(Transform) ? UiGeometry.LocalRectOf(p) : UiGeometry.CanvasRect;

    /// <summary>A copied or newly added rect places its Transform at once, under the parent it has now.</summary>
    protected override void Awake()
    {
        Sync();
        WriteTransform();
    }

    protected internal override void OnCloned(Component original)
    {
        var o = (RectTransform)original;
        var inSync = o._syncedVersion == NeverSynced || o._syncedVersion == o.Transform.Version;
        _syncedVersion = inSync ? (o._syncedVersion == NeverSynced ? NeverSynced : Transform.Version) : AdoptTransform;
    }
}
