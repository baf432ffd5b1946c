using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Paths;

/// <summary>
/// A track through an ordered list of waypoints: straight segments between their world positions, z included.
/// Distances along it are in world units from the first waypoint, and <see cref="Length"/> is the plain sum of the
/// segment lengths, added up in order, so a length the game adds up the same way is bit-for-bit equal to it.
/// The waypoints are read once, in <see cref="Create(IReadOnlyList{Transform})"/>; call it again after moving them.
/// Not sealed: a game may derive its own path container from it.
/// </summary>
public class WaypointPath : Component
{
    private Transform[] _waypoints = [];
    private Vector3[] _points = [];
    // _cumulative[i] is the distance of waypoint i from waypoint 0.
    private float[] _cumulative = [];

    /// <summary>Number of waypoints; 0 until the path is created.</summary>
    public int WaypointCount => _points.Length;

    /// <summary>Distance from the first waypoint to the last, in world units.</summary>
    public float Length => _cumulative.Length == 0 ? 0f : _cumulative[^1];

    /// <summary>The waypoint objects in path order (empty when built from bare points).</summary>
    public IReadOnlyList<Transform> Waypoints => _waypoints;

    /// <summary>
    /// Builds the path through the world positions of <paramref name="waypoints"/>, in order. Missing entries are
    /// skipped with a warning. Called once when a level builds its track; followers already on the path keep their
    /// distance.
    /// </summary>
    public void Create(IReadOnlyList<Transform> waypoints)
    {
        if (waypoints == null)
        {
            Log.Warning($"WaypointPath '{Name}': no waypoint list; the path is empty");
            SetGeometry([], []);
            return;
        }
        var kept = 0;
        for (var i = 0; i < waypoints.Count; i++)
            if (waypoints[i] != null) kept++;
        if (kept < waypoints.Count)
            Log.Warning($"WaypointPath '{Name}': {waypoints.Count - kept} of {waypoints.Count} waypoints are missing and were skipped");

        var transforms = new Transform[kept];
        var points = new Vector3[kept];
        var k = 0;
        for (var i = 0; i < waypoints.Count; i++)
        {
            var t = waypoints[i];
            if (t == null) continue;
            transforms[k] = t;
            points[k] = t.Position;
            k++;
        }
        SetGeometry(transforms, points);
    }

    /// <summary>Builds the path through bare world points, for paths that have no waypoint objects.</summary>
    public void Create(ReadOnlySpan<Vector3> points) => SetGeometry([], points.ToArray());

    private void SetGeometry(Transform[] transforms, Vector3[] points)
    {
        var cumulative = new float[points.Length];
        var sum = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            sum += Vector3.Distance(points[i - 1], points[i]);
            cumulative[i] = sum;
        }
        _waypoints = transforms;
        _points = points;
        _cumulative = cumulative;
        OnPathCreated();
    }

    /// <summary>Called after the path has been (re)built, for derived containers.</summary>
    protected virtual void OnPathCreated() { }

    /// <summary>World position of waypoint <paramref name="index"/> as the path was built; out of range is clamped with a warning.</summary>
    public Vector3 GetWaypointPosition(int index) =>
        _points.Length == 0 ? Vector3.Zero : _points[CheckIndex(index)];

    /// <summary>Distance of waypoint <paramref name="index"/> from the first one; out of range is clamped with a warning.</summary>
    public float GetWaypointDistance(int index) =>
        _cumulative.Length == 0 ? 0f : _cumulative[CheckIndex(index)];

    /// <summary>True when <paramref name="index"/> names a waypoint of this path.</summary>
    public bool IsValidWaypoint(int index) => index >= 0 && index < _points.Length;

    private int CheckIndex(int index)
    {
        if (IsValidWaypoint(index)) return index;
        Log.Warning($"WaypointPath '{Name}': waypoint {index} does not exist (0..{_points.Length - 1}); using the nearest");
        return Math.Clamp(index, 0, _points.Length - 1);
    }

    /// <summary>Position and forward direction at <paramref name="distance"/>, clamped to the path. Exact at every waypoint.</summary>
    public PathSample Evaluate(float distance)
    {
        var n = _points.Length;
        if (n == 0) return new PathSample(Vector3.Zero, Vector3.UnitX);
        if (n == 1) return new PathSample(_points[0], Vector3.UnitX);
        var segment = SegmentAt(distance);
        var a = _points[segment];
        var b = _points[segment + 1];
        var tangent = TangentFrom(segment);
        if (!(distance > 0f)) return new PathSample(_points[0], tangent);
        if (distance >= Length) return new PathSample(_points[n - 1], tangent);
        var start = _cumulative[segment];
        var span = _cumulative[segment + 1] - start;
        if (distance == start || span <= 0f) return new PathSample(a, tangent);
        var t = (distance - start) / span;
        return new PathSample(Vector3.Lerp(a, b, t), tangent);
    }

    /// <summary>Position at <paramref name="distance"/>, clamped to the path.</summary>
    public Vector3 GetPosition(float distance) => Evaluate(distance).Position;

    /// <summary>The last waypoint at or before <paramref name="distance"/> (the one passed when travelling forward).</summary>
    public int WaypointAtOrBefore(float distance)
    {
        if (_cumulative.Length == 0) return 0;
        // Largest i with cumulative[i] <= distance.
        int lo = 0, hi = _cumulative.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_cumulative[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The first waypoint at or after <paramref name="distance"/> (the one passed when travelling backward).</summary>
    public int WaypointAtOrAfter(float distance)
    {
        if (_cumulative.Length == 0) return 0;
        // Smallest i with cumulative[i] >= distance.
        int lo = 0, hi = _cumulative.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_cumulative[mid] >= distance) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>Distance along the path of the path point nearest to <paramref name="worldPoint"/> (in 3D).</summary>
    public float ClosestDistance(Vector3 worldPoint)
    {
        if (_points.Length < 2) return 0f;
        var best = 0f;
        var bestSq = float.PositiveInfinity;
        for (var i = 0; i < _points.Length - 1; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            var lenSq = ab.LengthSquared();
            var t = lenSq > 0f ? Math.Clamp(Vector3.Dot(worldPoint - a, ab) / lenSq, 0f, 1f) : 0f;
            var d = Vector3.DistanceSquared(worldPoint, a + ab * t);
            if (d < bestSq)
            {
                bestSq = d;
                best = _cumulative[i] + (_cumulative[i + 1] - _cumulative[i]) * t;
            }
        }
        return best;
    }

    // The segment (from waypoint i to i + 1) that holds distance; a distance on a waypoint belongs to the segment after it.
    private int SegmentAt(float distance) => Math.Min(WaypointAtOrBefore(distance), _points.Length - 2);

    // Direction of the first segment from 'segment' on that has a length; a path folded onto itself looks back instead.
    private Vector3 TangentFrom(int segment)
    {
        for (var i = segment; i < _points.Length - 1; i++)
        {
            var d = _points[i + 1] - _points[i];
            if (d.LengthSquared() > 0f) return Vector3.Normalize(d);
        }
        for (var i = segment - 1; i >= 0; i--)
        {
            var d = _points[i + 1] - _points[i];
            if (d.LengthSquared() > 0f) return Vector3.Normalize(d);
        }
        return Vector3.UnitX;
    }
}
