/*
 * Carries one hit's collider and geometry as a value, with the comparison that sorts such records
 * nearest first.
 */
using System.Numerics;

namespace MarbleGarden.Engine.Physics;

/// <summary>Scratch record of one query result before ordering.</summary>
internal struct QueryHit
{
    public Collider2D Collider;
    public float Distance;
    public Vector2 Point;
    public Vector2 Normal;

    public static readonly Comparison<QueryHit> ByDistanceThenId = static (a, b) =>
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        // Two hits at distance 0 with ids 7 and 3 order as 3, 7, since List.Sort is unstable on
        // ties.
        return byDistance != 0 ? byDistance : a.Collider.Id.CompareTo(b.Collider.Id);
    };
}
