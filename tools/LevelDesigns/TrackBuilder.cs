using System.Numerics;
using MarbleGarden.Content.Levels;
using static MarbleGarden.Content.Levels.LevelGenerator;

namespace MarbleGarden.LevelDesigns;

/// <summary>
/// Turns a designed track outline into level data: points at an even spacing, a bridge wherever the track
/// crosses itself (the later pass goes over on one straight hump segment, the earlier one under), holes at
/// chosen distances along the visible track, and a free spot for the duck.
/// </summary>
internal static class TrackBuilder
{
    private const float HumpHalf = 1.6f;
    private const float UnderHalf = 1.4f;
    private const float CoarseStep = 0.25f;

    public sealed record Built(List<Vector2> Points, List<BridgeDefinition> Bridges);

    public static Built Build(List<Vector2> outline, int trackIndex)
    {
        var coarse = Resample(outline, CoarseStep);
        var crossings = Crossings(coarse);
        var cuts = new List<(float From, float To)>();
        var bridges = new List<BridgeDefinition>();
        foreach (var (under, over, at) in crossings)
        {
            var overDir = Direction(coarse, over);
            var underDir = Direction(coarse, under);
            cuts.Add((over - HumpHalf, over + HumpHalf));
            bridges.Add(new BridgeDefinition
            {
                ballManager = trackIndex,
                maxScale = 0.3f,
                point1 = Tidy(PointAt(coarse, over - HumpHalf)),
                point2 = Tidy(PointAt(coarse, over + HumpHalf)),
                scaleArea = Area(at, new Vector2(2f * HumpHalf + 0.2f, 1.1f), overDir),
                enterArea = Area(PointAt(coarse, under - UnderHalf), new Vector2(0.8f, 0.8f), underDir),
                exitArea = Area(PointAt(coarse, under + UnderHalf), new Vector2(0.8f, 0.8f), underDir),
                deck = Area(at, new Vector2(2f * HumpHalf, 1.6f), overDir),
            });
        }
        cuts.Sort();
        var points = new List<Vector2>();
        var start = 0f;
        foreach (var (from, to) in cuts)
        {
            points.AddRange(Resample(Slice(outline, start, from)));
            start = to;
        }
        var rest = Resample(Slice(outline, start, TrackGeometry.PolylineLength(outline)));
        points.AddRange(rest);
        // Each hump is one straight segment, so its balls stay on one waypoint from end to end.
        for (var i = 0; i < bridges.Count; i++)
        {
            bridges[i].point1 = Nearest(points, bridges[i].point1);
            bridges[i].point2 = Nearest(points, bridges[i].point2);
        }
        return new Built(points, bridges);
    }

    /// <summary>A hole from <paramref name="from"/> units along the visible track, <paramref name="length"/> long.</summary>
    public static HoleDefinition Hole(List<Vector2> points, float orthographicSize, float from, float length)
    {
        var visible = VisibleStart(points, orthographicSize);
        return new HoleDefinition
        {
            entry = Area(PointAt(points, visible + from), new Vector2(1f, 1f), Direction(points, visible + from)),
            exit = Area(PointAt(points, visible + from + length), new Vector2(1f, 1f), Direction(points, visible + from + length)),
        };
    }

    /// <summary>The first of a few corner spots that keeps clear of every track and of the shooter.</summary>
    public static DuckDefinition? Duck(IEnumerable<List<Vector2>> tracks, float orthographicSize)
    {
        var half = TrackGeometry.ViewHalfExtents(orthographicSize) - new Vector2(0.9f);
        var all = tracks.ToList();
        for (var ring = 0f; ring < 4f; ring += 0.5f)
        {
            foreach (var (sx, sy) in new[] { (1, -1), (-1, -1), (1, 1), (-1, 1) })
            {
                var p = new Vector2(sx * (half.X - ring), sy * (half.Y - ring * 0.5f));
                if (p.Length() > 3f && all.All(t => TrackGeometry.DistanceToPolyline(p, t) >= 1.6f))
                    return new DuckDefinition { position = Tidy(p) };
            }
        }
        return null;
    }

    private static float VisibleStart(List<Vector2> points, float orthographicSize)
    {
        var half = TrackGeometry.ViewHalfExtents(orthographicSize);
        var along = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            if (TrackGeometry.IsInsideView(points[i - 1], half)) return along;
            along += Vector2.Distance(points[i - 1], points[i]);
        }
        return 0f;
    }

    // Pairs of distances along the track (earlier, later) where it crosses itself, and the crossing point.
    private static List<(float Under, float Over, Vector2 At)> Crossings(List<Vector2> p)
    {
        var found = new List<(float, float, Vector2)>();
        var along = new float[p.Count];
        for (var i = 1; i < p.Count; i++) along[i] = along[i - 1] + Vector2.Distance(p[i - 1], p[i]);
        for (var i = 1; i < p.Count; i++)
        for (var j = i + 8; j < p.Count; j++)
        {
            if (!Intersect(p[i - 1], p[i], p[j - 1], p[j], out var t, out var u)) continue;
            var at = Vector2.Lerp(p[i - 1], p[i], t);
            found.Add((along[i - 1] + t * (along[i] - along[i - 1]), along[j - 1] + u * (along[j] - along[j - 1]), at));
        }
        return found;
    }

    private static bool Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out float t, out float u)
    {
        var r = b - a;
        var s = d - c;
        var denominator = r.X * s.Y - r.Y * s.X;
        t = u = 0f;
        if (MathF.Abs(denominator) < 1e-6f) return false;
        var q = c - a;
        t = (q.X * s.Y - q.Y * s.X) / denominator;
        u = (q.X * r.Y - q.Y * r.X) / denominator;
        return t is >= 0f and < 1f && u is >= 0f and < 1f;
    }

    private static float Direction(List<Vector2> p, float distance)
    {
        var d = PointAt(p, distance + 0.2f) - PointAt(p, distance - 0.2f);
        return MathF.Round(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, 1);
    }

    private static LevelArea Area(Vector2 at, Vector2 size, float rotation) =>
        new() { position = Tidy(at), size = size, rotation = rotation };

    private static Vector2 Nearest(List<Vector2> points, Vector2 p) => points.MinBy(q => Vector2.DistanceSquared(p, q));

    private static Vector2 Tidy(Vector2 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3));
}
