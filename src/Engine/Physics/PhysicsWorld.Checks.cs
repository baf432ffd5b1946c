namespace MarbleGarden.Engine.Physics;

// Views for tests: the pairs of the last step, and the same rules applied to every pair without the grid.
public sealed partial class PhysicsWorld
{
    /// <summary>Appends the pairs found in the last fixed step, in key order, as (lower id, higher id).</summary>
    internal void CopyLastStepPairs(List<(int, int)> into)
    {
        for (var i = 0; i < _previousCount; i++) into.Add((_previous[i].A.Id, _previous[i].B.Id));
    }

    /// <summary>Appends every pair that passes the contact rules, testing all colliders against each other.</summary>
    internal void CollectPairsBruteForce(List<(int, int)> into)
    {
        SyncTransforms();
        for (var i = 0; i < _colliders.Count; i++)
        {
            for (var j = 0; j < _colliders.Count; j++)
            {
                ref var a = ref _slots[_colliders[i].Slot];
                ref var b = ref _slots[_colliders[j].Slot];
                if (a.Id < b.Id && PairTouches(a, b)) into.Add((a.Id, b.Id));
            }
        }
        into.Sort();
    }
}
