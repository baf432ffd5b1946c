using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Physics;

// Who takes part: colliders and bodies, the layer collision matrix, settings, and keeping the grid in step
// with the transforms.
public sealed partial class PhysicsWorld
{
    /// <summary>Grid cell edge in world units unless changed; a few ball diameters.</summary>
    public const float DefaultCellSize = 2f;

    private readonly List<Collider2D> _colliders = new(); // by id
    private readonly List<int> _orderedSlots = new(); // the slots of _colliders, in the same order
    private readonly Stack<int> _freeSlots = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly SpatialHash _grid = new(DefaultCellSize);
    private readonly int[] _collidesWith = CreateFullMatrix();
    private ColliderSlot[] _slots = new ColliderSlot[64];
    private int _slotCount;
    private int _nextColliderId;
    private int _nextBodyId;
    private int _visitStamp;
    private Bounds2D _worldBounds;
    private bool _hasWorldBounds;

    /// <summary>Bumped whenever a body joins or leaves, so colliders look up their body again.</summary>
    internal int BodyGeneration { get; private set; }

    /// <summary>Active and enabled colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Active and enabled rigid bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>
    /// Edge of a broadphase grid cell in world units. Best at a few times the size of the common collider;
    /// changing it re-lists every collider.
    /// </summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                _host.Log.Warning($"Physics cell size {value} is not a positive number; keeping {_grid.CellSize}");
                return;
            }
            for (var i = 0; i < _orderedSlots.Count; i++) _grid.Remove(ref _slots[_orderedSlots[i]], _orderedSlots[i]);
            _grid.SetCellSize(value);
            for (var i = 0; i < _orderedSlots.Count; i++) _grid.Update(ref _slots[_orderedSlots[i]], _orderedSlots[i]);
        }
    }

    /// <summary>Whether colliders on layers <paramref name="layerA"/> and <paramref name="layerB"/> report contacts.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!IsLayer(layerA) || !IsLayer(layerB))
        {
            _host.Log.Warning($"IgnoreLayerCollision({layerA}, {layerB}): layers are numbered 0 to 31; nothing changed");
            return;
        }
        if (ignore)
        {
            _collidesWith[layerA] &= ~(1 << layerB);
            _collidesWith[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collidesWith[layerA] |= 1 << layerB;
            _collidesWith[layerB] |= 1 << layerA;
        }
    }

    /// <summary>True when contacts between the two layers are switched off (false for layers out of range).</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        IsLayer(layerA) && IsLayer(layerB) && (_collidesWith[layerA] & (1 << layerB)) == 0;

    /// <summary>
    /// Prepares the grid over the world rectangle from <paramref name="min"/> to <paramref name="max"/> (the play
    /// field), so colliders moving into its cells for the first time do not allocate. Called while a scene is built;
    /// an area of more than 4096 cells is left alone.
    /// </summary>
    public void ReserveArea(Vector2 min, Vector2 max)
    {
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y)) return;
        _grid.Reserve(new Bounds2D(Vector2.Min(min, max), Vector2.Max(min, max)));
    }

    /// <summary>
    /// Brings every collider's shape and grid cells up to date with its transform. The fixed step and every
    /// query call it; call it yourself only to read <see cref="Collider2D.Bounds"/> of many colliders at once.
    /// </summary>
    public void SyncTransforms()
    {
        var any = false;
        Bounds2D all = default;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            ref var slot = ref _slots[c.Slot];
            if (c.RefreshPose())
            {
                slot.Shape = c.Shape;
                slot.Valid = c.PoseValid;
                _grid.Update(ref slot, c.Slot);
            }
            c.RefreshAttachedRigidbody();
            slot.Body = c.CachedAttachedRigidbody?.Id ?? 0;
            slot.IsTrigger = c.IsTrigger;
            slot.Layer = c.GameObject.Layer;
            if (!slot.Valid) continue;
            all = any ? all.Union(slot.Shape.Bounds) : slot.Shape.Bounds;
            any = true;
        }
        _worldBounds = all;
        _hasWorldBounds = any;
    }

    internal void Register(Collider2D c)
    {
        if (c.World != null) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.World = this;
        if (_freeSlots.Count > 0) c.Slot = _freeSlots.Pop();
        else
        {
            if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slotCount * 2);
            c.Slot = _slotCount++;
        }
        // Kept in id order, so the step meets pairs already sorted; a collider enabled again slots back in.
        if (_colliders.Count == 0 || _colliders[^1].Id < c.Id)
        {
            _colliders.Add(c);
            _orderedSlots.Add(c.Slot);
        }
        else
        {
            var at = ~IndexOfId(c.Id);
            _colliders.Insert(at, c);
            _orderedSlots.Insert(at, c.Slot);
        }
        c.RefreshPose();
        c.RefreshAttachedRigidbody();
        _slots[c.Slot] = new ColliderSlot
        {
            Owner = c,
            Id = c.Id,
            Layer = c.GameObject.Layer,
            Body = c.CachedAttachedRigidbody?.Id ?? 0,
            IsTrigger = c.IsTrigger,
            Valid = c.PoseValid,
            Shape = c.Shape,
        };
        _grid.Update(ref _slots[c.Slot], c.Slot);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.World != this) return;
        _grid.Remove(ref _slots[c.Slot], c.Slot);
        var index = IndexOfId(c.Id);
        if (index >= 0)
        {
            _colliders.RemoveAt(index);
            _orderedSlots.RemoveAt(index);
        }
        _slots[c.Slot] = default;
        _freeSlots.Push(c.Slot);
        c.Slot = -1;
        c.World = null;
    }

    internal void Register(Rigidbody2D body)
    {
        if (body.World != null) return;
        body.World = this;
        if (body.Id == 0) body.Id = ++_nextBodyId;
        _bodies.Add(body);
        BodyGeneration++;
    }

    internal void Unregister(Rigidbody2D body)
    {
        if (body.World != this) return;
        _bodies.Remove(body);
        body.World = null;
        BodyGeneration++;
    }

    internal Collider2D ColliderAt(int index) => _colliders[index];

    /// <summary>Index of the registered collider with <paramref name="id"/>, or the complement of where it would go.</summary>
    private int IndexOfId(int id)
    {
        int lo = 0, hi = _colliders.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var midId = _colliders[mid].Id;
            if (midId == id) return mid;
            if (midId < id) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    internal bool LayersCollide(int layerA, int layerB) =>
        IsLayer(layerA) && IsLayer(layerB) && (_collidesWith[layerA] & (1 << layerB)) != 0;

    internal static int LayerBit(int layer) => IsLayer(layer) ? 1 << layer : 0;

    private static bool IsLayer(int layer) => (uint)layer < 32u;

    private static int[] CreateFullMatrix()
    {
        var m = new int[32];
        Array.Fill(m, -1);
        return m;
    }

    // Candidates ----------------------------------------------------------------------------------

    /// <summary>
    /// Collects the synced colliders on <paramref name="layerMask"/> whose bounds meet <paramref name="area"/>,
    /// each once, into <see cref="_candidates"/>; walks every collider instead when that is cheaper than the cells.
    /// Call <see cref="SyncTransforms"/> first.
    /// </summary>
    private int GatherCandidates(in Bounds2D area, int layerMask)
    {
        var count = 0;
        var stamp = ++_visitStamp;
        _grid.Range(area, out var range);
        if (SpatialHash.CellCount(range) > _colliders.Count)
        {
            for (var i = 0; i < _orderedSlots.Count; i++)
                TryAddCandidate(_orderedSlots[i], area, layerMask, stamp, ref count);
            return count;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                var cell = _grid.Cell(x, y);
                if (cell == null) continue;
                for (var i = 0; i < cell.Count; i++) TryAddCandidate(cell[i], area, layerMask, stamp, ref count);
            }
        }
        var oversized = _grid.Oversized;
        for (var i = 0; i < oversized.Count; i++) TryAddCandidate(oversized[i], area, layerMask, stamp, ref count);
        return count;
    }

    private Collider2D[] _candidates = new Collider2D[64];

    private void TryAddCandidate(int slotIndex, in Bounds2D area, int layerMask, int stamp, ref int count)
    {
        ref var slot = ref _slots[slotIndex];
        if (slot.VisitStamp == stamp) return;
        slot.VisitStamp = stamp;
        if (!slot.Valid || (layerMask & LayerBit(slot.Layer)) == 0 || !slot.Shape.Bounds.Intersects(area)) return;
        if (count == _candidates.Length) Array.Resize(ref _candidates, count * 2);
        _candidates[count++] = slot.Owner!;
    }

    /// <summary>How far a cast can usefully reach from <paramref name="origin"/>: past that there is nothing to hit.</summary>
    private float ReachLimit(Vector2 origin, float distance, float casterRadius)
    {
        if (!_hasWorldBounds) return -1f;
        var far = Vector2.Max(Vector2.Abs(_worldBounds.Min - origin), Vector2.Abs(_worldBounds.Max - origin));
        return MathF.Min(distance, far.Length() + casterRadius + 1f);
    }
}
