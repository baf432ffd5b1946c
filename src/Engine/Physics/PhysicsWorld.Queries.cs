using System.Globalization;
using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Physics;

// Area and cast queries. Each fills the caller's buffer with the nearest results first (distance, then collider
// id) and returns how many it wrote; triggers are included. Overlaps measure the distance from the query's centre
// to the collider's centre, casts the distance travelled to the first touch.
public sealed partial class PhysicsWorld
{
    private const int BadInputLogEvery = 600;

    private readonly Collider2D[] _single = new Collider2D[1];
    private readonly RaycastHit2D[] _singleHit = new RaycastHit2D[1];
    private QueryHit[] _hits = new QueryHit[64];
    private int _badInputCount;

    // The runtime sets up its sort of query hits, allocating, the first time two or more hits are sorted: often an
    // explosion's area strike in the middle of a level. Sorting two here makes that happen when the first loop is built.
    static PhysicsWorld()
    {
        Span<QueryHit> two = [new QueryHit { Distance = 1f }, new QueryHit { Distance = 0f }];
        two.Sort(QueryHit.ByDistanceThenId);
    }

    /// <summary>Colliders containing <paramref name="point"/>.</summary>
    public int OverlapPoint(Vector2 point, Span<Collider2D> results, int layerMask = Layers.AllMask)
    {
        if (!Usable(point, "OverlapPoint", "point")) return 0;
        SyncTransforms();
        var n = GatherCandidates(new Bounds2D(point, point), layerMask);
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var c = _candidates[i];
            if (ShapeOverlap.Contains(c.Shape, point)) AddHit(ref count, c, Vector2.Distance(point, c.Shape.Center));
        }
        Array.Clear(_candidates, 0, n);
        return CopyColliders(count, results);
    }

    /// <summary>The first collider containing <paramref name="point"/> in query order, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.AllMask)
    {
        var found = OverlapPoint(point, _single, layerMask) > 0 ? _single[0] : null;
        _single[0] = null!;
        return found;
    }

    /// <summary>Colliders overlapping the circle (touching counts).</summary>
    public int OverlapCircle(Vector2 center, float radius, Span<Collider2D> results, int layerMask = Layers.AllMask)
    {
        if (!Usable(center, "OverlapCircle", "centre") || !Usable(radius, "OverlapCircle", "radius")) return 0;
        var probe = WorldShape.Circle(center, radius);
        return OverlapShape(probe, results, layerMask);
    }

    /// <summary>Colliders overlapping the box of <paramref name="size"/> turned by <paramref name="angleDegrees"/> about its centre.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angleDegrees, Span<Collider2D> results, int layerMask = Layers.AllMask)
    {
        if (!Usable(center, "OverlapBox", "centre") || !Usable(size, "OverlapBox", "size")
            || !Usable(angleDegrees, "OverlapBox", "angle", allowNegative: true)) return 0;
        var probe = WorldShape.Box(center, size, angleDegrees);
        return OverlapShape(probe, results, layerMask);
    }

    /// <summary>
    /// Colliders hit by the ray from <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="distance"/>. A collider containing the origin is hit at distance 0; a zero direction (or
    /// a zero distance) finds just those, as a point test does.
    /// </summary>
    public int Raycast(Vector2 origin, Vector2 direction, Span<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        if (!Usable(origin, "Raycast", "origin") || !Usable(direction, "Raycast", "direction")
            || !UsableDistance(distance, "Raycast")) return 0;
        SyncTransforms();
        var dir = Unit(direction, out var still);
        var reach = still ? 0f : ReachLimit(origin, distance, 0f);
        if (reach < 0f) return 0;
        var area = new Bounds2D(Vector2.Min(origin, origin + dir * reach), Vector2.Max(origin, origin + dir * reach));
        var n = GatherCandidates(area, layerMask);
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var c = _candidates[i];
            if (!ShapeCast.Ray(c.Shape, origin, dir, reach, out var t, out var normal)) continue;
            AddHit(ref count, c, t, origin + dir * t, still ? Vector2.Zero : normal);
        }
        Array.Clear(_candidates, 0, n);
        return CopyHits(count, results);
    }

    /// <summary>The nearest ray hit, if any.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit,
        float distance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        var found = Raycast(origin, direction, _singleHit, distance, layerMask) > 0;
        hit = found ? _singleHit[0] : default;
        _singleHit[0] = default;
        return found;
    }

    /// <summary>
    /// Colliders touched by a box of <paramref name="size"/>, turned by <paramref name="angleDegrees"/>, swept from
    /// <paramref name="origin"/> along <paramref name="direction"/> for <paramref name="distance"/>, in the order it
    /// meets them. Colliders the box overlaps at the start are hit at distance 0.
    /// </summary>
    public int BoxCast(Vector2 origin, Vector2 size, float angleDegrees, Vector2 direction, Span<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        if (!Usable(origin, "BoxCast", "origin") || !Usable(size, "BoxCast", "size")
            || !Usable(angleDegrees, "BoxCast", "angle", allowNegative: true)
            || !Usable(direction, "BoxCast", "direction") || !UsableDistance(distance, "BoxCast")) return 0;
        SyncTransforms();
        var caster = WorldShape.Box(origin, size, angleDegrees);
        var dir = Unit(direction, out var still);
        var reach = still ? 0f : ReachLimit(origin, distance, caster.Radius);
        if (reach < 0f) return 0;
        var moved = caster.Bounds;
        var end = new Bounds2D(moved.Min + dir * reach, moved.Max + dir * reach);
        var n = GatherCandidates(moved.Union(end), layerMask);
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var c = _candidates[i];
            if (!ShapeCast.Box(caster, dir, reach, c.Shape, out var t, out var point, out var normal)) continue;
            AddHit(ref count, c, t, point, still ? Vector2.Zero : normal);
        }
        Array.Clear(_candidates, 0, n);
        return CopyHits(count, results);
    }

    /// <summary>The first collider the swept box meets, if any.</summary>
    public bool BoxCast(Vector2 origin, Vector2 size, float angleDegrees, Vector2 direction, out RaycastHit2D hit,
        float distance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        var found = BoxCast(origin, size, angleDegrees, direction, _singleHit, distance, layerMask) > 0;
        hit = found ? _singleHit[0] : default;
        _singleHit[0] = default;
        return found;
    }

    private int OverlapShape(in WorldShape probe, Span<Collider2D> results, int layerMask)
    {
        SyncTransforms();
        var n = GatherCandidates(probe.Bounds, layerMask);
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var c = _candidates[i];
            if (ShapeOverlap.Overlaps(probe, c.Shape)) AddHit(ref count, c, Vector2.Distance(probe.Center, c.Shape.Center));
        }
        Array.Clear(_candidates, 0, n);
        return CopyColliders(count, results);
    }

    private void AddHit(ref int count, Collider2D c, float distance, Vector2 point = default, Vector2 normal = default)
    {
        if (count == _hits.Length) Array.Resize(ref _hits, count * 2);
        _hits[count++] = new QueryHit { Collider = c, Distance = distance, Point = point, Normal = normal };
    }

    private int CopyColliders(int count, Span<Collider2D> results)
    {
        var hits = _hits.AsSpan(0, count);
        hits.Sort(QueryHit.ByDistanceThenId);
        var written = Math.Min(count, results.Length);
        for (var i = 0; i < written; i++) results[i] = hits[i].Collider;
        hits.Clear();
        return written;
    }

    private int CopyHits(int count, Span<RaycastHit2D> results)
    {
        var hits = _hits.AsSpan(0, count);
        hits.Sort(QueryHit.ByDistanceThenId);
        var written = Math.Min(count, results.Length);
        for (var i = 0; i < written; i++)
        {
            ref readonly var h = ref hits[i];
            results[i] = new RaycastHit2D(h.Collider, h.Point, h.Normal, h.Distance);
        }
        hits.Clear();
        return written;
    }

    private static Vector2 Unit(Vector2 direction, out bool still)
    {
        var length = direction.Length();
        still = length < 1e-12f;
        return still ? Vector2.Zero : direction / length;
    }

    private bool Usable(Vector2 v, string query, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && (what != "size" || (v.X >= 0f && v.Y >= 0f))) return true;
        ReportBadQuery(query, what, v.ToString());
        return false;
    }

    private bool Usable(float v, string query, string what, bool allowNegative = false)
    {
        if (float.IsFinite(v) && (allowNegative || v >= 0f)) return true;
        ReportBadQuery(query, what, v.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    private bool UsableDistance(float distance, string query)
    {
        if (!float.IsNaN(distance) && distance >= 0f) return true;
        ReportBadQuery(query, "distance", distance.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    // A broken value usually repeats every frame: say so once, then now and then.
    private void ReportBadQuery(string query, string what, string value)
    {
        if (_badInputCount++ % BadInputLogEvery != 0) return;
        _host.Log.Warning($"Physics query {query} ignored: {what} {value} is not usable (found nothing)");
    }
}
