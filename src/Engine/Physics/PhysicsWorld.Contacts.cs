using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Physics;

// The fixed step: move the bodies, find this step's overlapping pairs through the grid, and compare them with
// last step's pairs to send enter, stay and exit.
public sealed partial class PhysicsWorld
{
    // Room for this many pairs per collider slot: a crowd pressed together on one spot touches pairwise.
    private const int PairsPerSlot = 2;

    private ContactPair[] _current = new ContactPair[64 * PairsPerSlot];
    private int _currentCount;
    private ContactPair[] _previous = new ContactPair[64 * PairsPerSlot];
    private int _previousCount;
    private bool _stepping;

    private partial void StepCore(float fixedDeltaTime)
    {
        if (_stepping) return;
        _stepping = true;
        try
        {
            IntegrateBodies(fixedDeltaTime);
            SyncTransforms();
            EnsurePairRoom();
            FindPairs();
            DispatchContacts();
        }
        finally
        {
            _stepping = false;
        }
    }

    private void IntegrateBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt);
    }

    // The pair lists grow with the slots, which grow while a scene is built, so a crowd met later in play fits.
    private void EnsurePairRoom()
    {
        var room = _slots.Length * PairsPerSlot;
        if (_current.Length >= room) return;
        Array.Resize(ref _current, room);
        Array.Resize(ref _previous, room);
    }

    private void FindPairs()
    {
        _currentCount = 0;
        var oversized = _grid.Oversized;
        var order = _orderedSlots;
        for (var i = 0; i < order.Count; i++)
        {
            ref var sa = ref _slots[order[i]];
            if (!sa.Valid) continue;
            var stamp = ++_visitStamp;
            var groupStart = _currentCount;
            ref readonly var cells = ref sa.Cells;
            if (cells.Mode == GridMode.Oversized)
            {
                for (var j = i + 1; j < order.Count; j++) ConsiderPair(ref sa, order[j], stamp);
            }
            else if (cells.IsSmall)
            {
                ConsiderCell(ref sa, cells.Cell0, stamp);
                ConsiderCell(ref sa, cells.Cell1, stamp);
                ConsiderCell(ref sa, cells.Cell2, stamp);
                ConsiderCell(ref sa, cells.Cell3, stamp);
                for (var k = 0; k < oversized.Count; k++) ConsiderPair(ref sa, oversized[k], stamp);
            }
            else
            {
                for (var x = cells.MinX; x <= cells.MaxX; x++)
                {
                    for (var y = cells.MinY; y <= cells.MaxY; y++)
                    {
                        var cell = _grid.Cell(x, y);
                        if (cell == null) continue;
                        for (var k = 0; k < cell.Count; k++) ConsiderPair(ref sa, cell[k], stamp);
                    }
                }
                for (var k = 0; k < oversized.Count; k++) ConsiderPair(ref sa, oversized[k], stamp);
            }
            SortGroup(groupStart);
        }
    }

    /// <summary>
    /// Colliders are walked in id order, so pairs come grouped by their lower id already; only the few partners
    /// of one collider need ordering (insertion sort: the groups are small and mostly in order).
    /// </summary>
    private void SortGroup(int start)
    {
        for (var i = start + 1; i < _currentCount; i++)
        {
            var item = _current[i];
            var j = i - 1;
            while (j >= start && _current[j].Key > item.Key)
            {
                _current[j + 1] = _current[j];
                j--;
            }
            _current[j + 1] = item;
        }
    }

    private void ConsiderCell(ref ColliderSlot a, List<int>? cell, int stamp)
    {
        if (cell == null) return;
        for (var k = 0; k < cell.Count; k++) ConsiderPair(ref a, cell[k], stamp);
    }

    // Each pair is met from both sides; only the side with the lower id keeps it.
    private void ConsiderPair(ref ColliderSlot a, int slotB, int stamp)
    {
        ref var b = ref _slots[slotB];
        if (b.Id <= a.Id || b.VisitStamp == stamp) return;
        b.VisitStamp = stamp;
        if (!PairTouches(a, b)) return;
        if (_currentCount == _current.Length) Array.Resize(ref _current, _currentCount * 2);
        _current[_currentCount++] = new ContactPair { Key = ContactPair.MakeKey(a.Id, b.Id), A = a.Owner!, B = b.Owner! };
    }

    /// <summary>
    /// Two placed colliders report a contact when one of them is a trigger, their layers may meet, they do not
    /// belong to the same body, and their shapes overlap.
    /// </summary>
    private bool PairTouches(in ColliderSlot a, in ColliderSlot b)
    {
        if (!a.Valid || !b.Valid || !a.Shape.Bounds.Intersects(b.Shape.Bounds) || (!a.IsTrigger && !b.IsTrigger)) return false;
        if (!LayersCollide(a.Layer, b.Layer) || (a.Body != 0 && a.Body == b.Body)) return false;
        return ShapeOverlap.Overlaps(a.Shape, b.Shape);
    }

    /// <summary>
    /// Walks this step's and last step's pairs together in key order. A pair whose collider was switched off by an
    /// earlier callback of this step gets no enter or stay; one that had entered gets its exit in the next step.
    /// </summary>
    private void DispatchContacts()
    {
        int i = 0, j = 0;
        var dropped = false;
        while (i < _currentCount || j < _previousCount)
        {
            if (j >= _previousCount || (i < _currentCount && _current[i].Key < _previous[j].Key))
            {
                ref var pair = ref _current[i++];
                if (IsLive(pair)) Send(pair.A, pair.B, ContactKind.Enter);
                else
                {
                    pair.Dropped = true;
                    dropped = true;
                }
            }
            else if (i >= _currentCount || _previous[j].Key < _current[i].Key)
            {
                var pair = _previous[j++];
                Send(pair.A, pair.B, ContactKind.Exit);
            }
            else
            {
                var pair = _current[i++];
                j++;
                if (IsLive(pair)) Send(pair.A, pair.B, ContactKind.Stay);
            }
        }
        if (dropped) CompactDropped();

        var stale = _previousCount;
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        // Drop references to colliders that may be destroyed, so the spare array does not keep them alive.
        Array.Clear(_current, 0, stale);
        _currentCount = 0;
    }

    private bool IsLive(in ContactPair pair) => pair.A.World == this && pair.B.World == this;

    private void CompactDropped()
    {
        var write = 0;
        for (var k = 0; k < _currentCount; k++)
            if (!_current[k].Dropped) _current[write++] = _current[k];
        Array.Clear(_current, write, _currentCount - write);
        _currentCount = write;
    }

    private void Send(Collider2D a, Collider2D b, ContactKind kind)
    {
        Deliver(a, b, kind);
        Deliver(b, a, kind);
    }

    /// <summary>Tells the components of <paramref name="self"/>'s object, and of its body's object, about <paramref name="other"/>.</summary>
    private void Deliver(Collider2D self, Collider2D other, ContactKind kind)
    {
        var owner = self.OwnerOrNull;
        if (owner == null) return;
        DeliverTo(owner, other, kind);
        var body = self.CachedAttachedRigidbody;
        var bodyOwner = body?.OwnerOrNull;
        if (bodyOwner != null && bodyOwner != owner) DeliverTo(bodyOwner, other, kind);
    }

    private void DeliverTo(GameObject target, Collider2D other, ContactKind kind)
    {
        var components = target.Components;
        // By index: a callback may add components to this object.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter:
                        if (c is ITriggerEnter2D enter) enter.OnTriggerEnter2D(other);
                        break;
                    case ContactKind.Stay:
                        if (c is ITriggerStay2D stay) stay.OnTriggerStay2D(other);
                        break;
                    default:
                        if (c is ITriggerExit2D exit) exit.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception e)
            {
                _host.Log.Error($"{c.GetType().Name}.OnTrigger{kind}2D on '{target.Name}' failed: {e}");
            }
        }
    }
}
