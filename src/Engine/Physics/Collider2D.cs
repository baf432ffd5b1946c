using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Physics;

/// <summary>
/// A 2D shape on its object, in the plane z = const of the world. Joins the loop's <see cref="PhysicsWorld"/> in
/// OnEnable and leaves it in OnDisable, so only active and enabled colliders touch, are queried and take the
/// pointer. A pair is reported through <see cref="ITriggerEnter2D"/>, <see cref="ITriggerStay2D"/> and
/// <see cref="ITriggerExit2D"/> when at least one of the two is a trigger; two solid colliders pass through each
/// other. The shape follows the object's transform: position and rotation about z, scaled by the lossy scale.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;

    // This object's transform and its ancestors up to the root, with their versions when the shape was last
    // placed; null until then. Most colliders sit on root objects and never need the ancestor arrays.
    private Transform? _ownTransform;
    private int _ownVersion;
    private Transform[]? _ancestors;
    private int[]? _ancestorVersions;
    private int _ancestorCount;
    private bool _shapeDirty = true;

    private Rigidbody2D? _attached;
    private int _attachedGeneration = -1;
    private bool _warnedPose;

    internal WorldShape Shape;
    internal float WorldZ;
    internal bool PoseValid;
    internal PhysicsWorld? World;
    /// <summary>Index of this collider's entry in the world's packed slot array while registered, else -1.</summary>
    internal int Slot = -1;

    /// <summary>
    /// A number unique among the colliders of one loop, given the first time the collider is enabled (0 before);
    /// query results with equal distances come in this order.
    /// </summary>
    public int Id { get; internal set; }

    /// <summary>Triggers report contacts; a pair of two non-triggers reports nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space (rotated and scaled with it).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                ReportBadValue("offset", value.ToString());
                return;
            }
            _offset = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The nearest active and enabled <see cref="Rigidbody2D"/> on this object or one of its parents.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            RefreshPose();
            RefreshAttachedRigidbody();
            return _attached;
        }
    }

    /// <summary>The axis-aligned world rectangle around the shape as the transform places it now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            RefreshPose();
            return Shape.Bounds;
        }
    }

    /// <summary>Whether the world point lies inside (or on the edge of) the shape as placed now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        RefreshPose();
        return PoseValid && ShapeOverlap.Contains(Shape, point);
    }

    protected sealed override void OnEnable() => Host?.Physics.Register(this);

    protected sealed override void OnDisable() => World?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        // The copy shares nothing with the original's registration, grid cells or cached placement.
        _ownTransform = null;
        // Fresh room for a few parents now, so a pooled copy first placed under a parent later allocates nothing.
        _ancestors = new Transform[4];
        _ancestorVersions = new int[4];
        _ancestorCount = 0;
        _shapeDirty = true;
        _attached = null;
        _attachedGeneration = -1;
        _warnedPose = false;
        World = null;
        Slot = -1;
        Id = 0;
    }

    /// <summary>The shape in the world, given the world offset point and the world images of the local x and y axes.</summary>
    private protected abstract WorldShape BuildShape(Vector2 center, Vector2 axisX, Vector2 axisY);

    private protected void MarkShapeDirty() => _shapeDirty = true;

    private protected void ReportBadValue(string what, string value) =>
        (Host?.Log ?? EngineHost.Current?.Log)?.Warning(
            $"{GetType().Name} on '{OwnerOrNull?.Name ?? "?"}': {what} {value} is not usable; the old value stays");

    /// <summary>Re-places the shape when this transform or a parent changed; true when it did.</summary>
    internal bool RefreshPose()
    {
        if (OwnerOrNull == null) return false;
        var change = ChainChange();
        if (change == 0 && !_shapeDirty) return false;
        if (change == 2) _attachedGeneration = -1;
        CacheChain();
        _shapeDirty = false;

        PlaceInWorld(_ownTransform!, out var center, out var axisX, out var axisY);
        WorldZ = center.Z;
        Shape = BuildShape(new Vector2(center.X, center.Y), axisX, axisY);
        var b = Shape.Bounds;
        PoseValid = float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Y) && float.IsFinite(b.Max.X) && float.IsFinite(b.Max.Y);
        if (!PoseValid && !_warnedPose)
        {
            _warnedPose = true;
            (Host?.Log ?? EngineHost.Current?.Log)?.Warning(
                $"{GetType().Name} on '{Name}' has a position or size that is not a finite number; it touches nothing until that is fixed");
        }
        return true;
    }

    /// <summary>
    /// The offset point in the world and the world images of the local x and y axes (scaled). A root transform,
    /// the common case for balls, is worked out from its rotation directly instead of through matrices.
    /// </summary>
    private void PlaceInWorld(Transform t, out Vector3 center, out Vector2 axisX, out Vector2 axisY)
    {
        if (t.Parent == null)
        {
            var q = t.LocalRotation;
            var s = t.LocalScale;
            var rowX = new Vector3(1f - 2f * (q.Y * q.Y + q.Z * q.Z), 2f * (q.X * q.Y + q.W * q.Z), 2f * (q.X * q.Z - q.W * q.Y)) * s.X;
            var rowY = new Vector3(2f * (q.X * q.Y - q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z), 2f * (q.Y * q.Z + q.W * q.X)) * s.Y;
            center = t.LocalPosition + rowX * _offset.X + rowY * _offset.Y;
            axisX = new Vector2(rowX.X, rowX.Y);
            axisY = new Vector2(rowY.X, rowY.Y);
            return;
        }
        var m = t.LocalToWorld;
        center = Vector3.Transform(new Vector3(_offset, 0f), m);
        axisX = new Vector2(m.M11, m.M12);
        axisY = new Vector2(m.M21, m.M22);
    }

    /// <summary>Looks the body up again when bodies came or went, or the parent chain changed since the last look.</summary>
    internal void RefreshAttachedRigidbody()
    {
        var generation = World?.BodyGeneration ?? -2;
        if (generation >= 0 && generation == _attachedGeneration) return;
        _attachedGeneration = generation;
        _attached = null;
        for (var go = OwnerOrNull; go != null; go = go.Transform.Parent?.GameObject)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D rb && rb.IsActiveAndEnabled)
                {
                    _attached = rb;
                    return;
                }
            }
        }
    }

    internal Rigidbody2D? CachedAttachedRigidbody => _attached;

    /// <summary>0: nothing moved; 1: a transform on the chain changed its values; 2: the chain itself changed.</summary>
    private int ChainChange()
    {
        var own = _ownTransform;
        if (own == null) return 2;
        var changed = own.Version != _ownVersion ? 1 : 0;
        var i = 0;
        for (var t = own.Parent; t != null; t = t.Parent, i++)
        {
            if (i >= _ancestorCount || !ReferenceEquals(_ancestors![i], t)) return 2;
            if (_ancestorVersions![i] != t.Version) changed = 1;
        }
        return i != _ancestorCount ? 2 : changed;
    }

    private void CacheChain()
    {
        var own = _ownTransform ??= Transform;
        _ownVersion = own.Version;
        var i = 0;
        for (var t = own.Parent; t != null; t = t.Parent, i++)
        {
            if (_ancestors == null || i == _ancestors.Length)
            {
                var size = Math.Max(4, i * 2);
                Array.Resize(ref _ancestors, size);
                Array.Resize(ref _ancestorVersions, size);
            }
            _ancestors[i] = t;
            _ancestorVersions![i] = t.Version;
        }
        _ancestorCount = i;
    }
}
