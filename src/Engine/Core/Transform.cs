/*
 * Keeps a tree of objects in which only local position, rotation and scale are stored, and world
 * values come from walking up the parents on each read. World setters solve for a local value
 * against the current parent, so the parent link must be right before they run. SetParent keeps
 * three things in step: the child's parent link, the parent's child list and the scene's list of
 * roots. The internal methods at the end change links or local values directly, without that
 * bookkeeping.
 */
using System.Numerics;

namespace MarbleGarden.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the ordered list of its children.
/// World values are derived from the parent chain on every read; setting one solves for the local value.
/// Axes follow the usual convention: x right, y up, z away from the viewer.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Starts with no capacity, so an object without children needs no array of its own.
    /// </summary>
    private readonly List<Transform> _children = new(0);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so parenting objects here later allocates nothing (slots that objects pass through).</summary>
    public void EnsureChildCapacity(int count)
    {
        // Only ever grows the list: a capacity below the current count would throw.
        if (_children.Capacity < count) _children.Capacity = count;
    }
    public Transform GetChild(int index) => _children[index];
    public Transform Root => Parent == null ? this : Parent.Root;

    /// <summary>Bumped whenever this transform's local values or parent change.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Version++; } }
    /// <summary>
    /// Normalized on the way in, so repeated multiplication does not let the length drift away from
    /// 1.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Version++; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Version++; } }

    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(_localRotation);
        set => LocalRotation = Mathf.Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Maps local points to world points (row-vector convention: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorld => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    /// <summary>
    /// A zero scale on some axis, here or in an ancestor, leaves no inverse; points then pass
    /// through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        // Under a parent at (10, 0, 0) with scale 2 and no rotation, world (14, 0, 0) is stored as
        // local (2, 0, 0).
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation * _localRotation;
        // The getter applies the local rotation first and the parent's after it, so the parent's
        // inverse on the left cancels it.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated, non-uniformly scaled parents would add.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Replaces the whole rotation with the shortest turn from the world x axis; any earlier
        // roll about the new direction is lost.
        set => Rotation = FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    /// <summary>
    /// Uses the rotation alone, so scale and position have no effect and the vector keeps its
    /// length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates about the local axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Mathf.Euler(eulerDegrees);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Shortest rotation that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // Opposite vectors leave the turning axis open, so any perpendicular one serves for
            // the half turn. Crossing with x gives nearly zero when the vector lies along x, and y
            // then takes over.
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        // The cross product has length sin θ and w is 1 + cos θ, which normalize to the half-angle
        // form. From x to y that is (0, 0, 1, 1), scaled to about (0, 0, 0.707, 0.707): 90 degrees
        // about z.
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    // Hierarchy -----------------------------------------------------------------------------------

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Starts at the new parent itself, so parenting to itself is refused too. A cycle would
        // make the recursive world getters run without end.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{Name}' under its own child");

        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            // Read before the links change, since these getters go through the old parent.
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        var oldScene = GameObject.Scene;
        if (Parent != null) Parent._children.Remove(this);
        else oldScene?.RemoveRoot(GameObject);
        Parent = parent;
        Version++;
        if (parent != null) parent._children.Add(this);

        if (worldPositionStays)
        {
            // These setters solve against the new parent, so they must follow the relinking.
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scale of 4 gives a local 0.5.
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        // Without a new parent the object stays in its old scene and becomes one of its roots.
        var newScene = parent?.GameObject.Scene ?? oldScene;
        if (newScene != null && newScene != oldScene) GameObject.JoinScene(newScene);
        else
        {
            if (parent == null) oldScene?.AddRoot(GameObject);
            GameObject.RefreshHierarchy();
        }
    }

    /// <summary>
    /// A parent scale of almost zero would give infinity, so the undivided value is kept.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        // The count is taken after the removal, so it means the end: with three children, index 5
        // is clamped to 2, the last place.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child named <paramref name="childName"/>, or a descendant for a path "a/b".</summary>
    public Transform? Find(string childName)
    {
        var slash = childName.IndexOf('/', StringComparison.Ordinal);
        var head = slash < 0 ? childName : childName[..slash];
        foreach (var c in _children)
        {
            if (c.Name != head) continue;
            if (slash < 0) return c;
            // A failed path does not end the search; a later sibling of the same name may still
            // hold the rest.
            var deeper = c.Find(childName[(slash + 1)..]);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Begins with this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Version++;
    }

    internal void AddChildRaw(Transform child)
    {
        // Neither checks for cycles nor removes the child from an earlier parent's list or a
        // scene's roots, so the caller must pass one that is in neither.
        child.Parent = this;
        _children.Add(child);
    }
}
