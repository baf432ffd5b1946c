using System.Numerics;

namespace MarbleGarden.Content.Levels;

/// <summary>Measurements of a track's points as the chain controller joins them into one path.</summary>
public static class TrackGeometry
{
    /// <summary>The width of the view over its height; the level's camera shows 16:9.</summary>
    public const float AspectRatio = 16f / 9f;

    /// <summary>Half width and half height of the view of a camera with <paramref name="orthographicSize"/>.</summary>
    public static Vector2 ViewHalfExtents(float orthographicSize) => new(orthographicSize * AspectRatio, orthographicSize);

    /// <summary>
    /// Length of the joined path in world units, depth included: consecutive terrains are joined by a straight
    /// step from the last point of one to the first of the next.
    /// </summary>
    public static float PathLength(TrackDefinition track)
    {
        var length = 0f;
        Vector3? previous = null;
        foreach (var terrain in track.terrainPaths)
        {
            foreach (var p in terrain.points)
            {
                var here = new Vector3(p, terrain.z);
                if (previous is { } before) length += Vector3.Distance(before, here);
                previous = here;
            }
        }
        return length;
    }

    /// <summary>Length of a 2D polyline.</summary>
    public static float PolylineLength(IReadOnlyList<Vector2> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++) length += Vector2.Distance(points[i - 1], points[i]);
        return length;
    }

    /// <summary>Every point of the track in path order, across its terrains.</summary>
    public static List<Vector2> JoinedPoints(TrackDefinition track)
    {
        var all = new List<Vector2>();
        foreach (var terrain in track.terrainPaths) all.AddRange(terrain.points);
        return all;
    }

    /// <summary>Distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance from <paramref name="p"/> to the nearest part of the polyline.</summary>
    public static float DistanceToPolyline(Vector2 p, IReadOnlyList<Vector2> points)
    {
        if (points.Count == 1) return Vector2.Distance(p, points[0]);
        var best = float.MaxValue;
        for (var i = 1; i < points.Count; i++) best = Math.Min(best, DistanceToSegment(p, points[i - 1], points[i]));
        return best;
    }

    /// <summary>Whether <paramref name="p"/> lies beyond the view edge named by <paramref name="direction"/>.</summary>
    public static bool IsBeyondEdge(Vector2 p, string direction, Vector2 halfExtents) => direction switch
    {
        "Top" => p.Y >= halfExtents.Y,
        "Bottom" => p.Y <= -halfExtents.Y,
        "Left" => p.X <= -halfExtents.X,
        "Right" => p.X >= halfExtents.X,
        _ => false,
    };

    /// <summary>Whether <paramref name="p"/> lies strictly inside the view.</summary>
    public static bool IsInsideView(Vector2 p, Vector2 halfExtents) =>
        MathF.Abs(p.X) < halfExtents.X && MathF.Abs(p.Y) < halfExtents.Y;

    /// <summary>
    /// How many leading points of the track lie beyond its spawn edge: the off-screen run-in where new balls
    /// enter. 0 for a track that enters nowhere in particular.
    /// </summary>
    public static int SpawnRunInCount(TrackDefinition track, float orthographicSize)
    {
        var half = ViewHalfExtents(orthographicSize);
        if (track.terrainPaths.Count == 0) return 0;
        var first = track.terrainPaths[0].points;
        var n = 0;
        while (n < first.Count && IsBeyondEdge(first[n], track.ballSpawnDirection, half)) n++;
        return n;
    }
}
