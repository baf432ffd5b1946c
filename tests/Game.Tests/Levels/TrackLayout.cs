using System.Numerics;
using MarbleGarden.Content.Levels;

namespace MarbleGarden.Game.Tests.Levels;

/// <summary>
/// What a playable layout looks like, beyond what the loader insists on: tracks enter from off screen at their
/// edge and then stay in view, keep clear of the shooter and of each other, and features sit where they act.
/// </summary>
internal static class TrackLayout
{
    public const float BallRadius = 0.5f;
    /// <summary>Shooter body plus a ball: nearer than this, balls would roll over the shooter.</summary>
    public const float ShooterClearance = 1.5f;
    /// <summary>Balls on neighbouring stretches must not overlap, with a little air between.</summary>
    public const float StretchClearance = 1.1f;
    private const float SampleStep = 0.25f;
    // Samples this close along the track are the same stretch, not two neighbouring ones.
    private const float SameStretch = 3f;

    public static List<string> Problems(LevelDefinition level)
    {
        var problems = new List<string>();
        var half = TrackGeometry.ViewHalfExtents(level.orthographicSize);
        var samples = new List<(int Track, float Along, Vector2 At)>();
        for (var t = 0; t < level.tracks.Count; t++)
        {
            var track = level.tracks[t];
            var points = TrackGeometry.JoinedPoints(track);
            var runIn = TrackGeometry.SpawnRunInCount(track, level.orthographicSize);
            if (track.ballSpawnDirection != "None" && runIn < 2)
                problems.Add($"track {t} does not enter from off screen at its {track.ballSpawnDirection} edge ({runIn} points beyond it)");
            for (var i = runIn; i < points.Count; i++)
                if (!TrackGeometry.IsInsideView(points[i], half))
                    problems.Add($"track {t} point {i} {points[i]} leaves the view after the run-in");
            var goal = points[^1];
            if (!TrackGeometry.IsInsideView(goal, half - new Vector2(1f)))
                problems.Add($"track {t} ends at {goal}, not well inside the view");
            var clearance = TrackGeometry.DistanceToPolyline(level.shooter.position, points);
            if (clearance < ShooterClearance)
                problems.Add($"track {t} passes {clearance:0.00} from the shooter");
            samples.AddRange(Sample(points, half).Select(s => (t, s.Along, s.At)));
        }

        for (var i = 0; i < samples.Count; i++)
        {
            for (var j = i + 1; j < samples.Count; j++)
            {
                var (ta, alongA, a) = samples[i];
                var (tb, alongB, b) = samples[j];
                if (ta == tb && MathF.Abs(alongA - alongB) < SameStretch) continue;
                if (Vector2.Distance(a, b) >= StretchClearance || NearBridge(level, a)) continue;
                problems.Add($"tracks {ta} and {tb} come within {Vector2.Distance(a, b):0.00} at {a} and {b}");
                return problems;
            }
        }

        CheckFeatures(level, half, problems);
        return problems;
    }

    private static void CheckFeatures(LevelDefinition level, Vector2 half, List<string> problems)
    {
        var tracks = level.tracks.Select(TrackGeometry.JoinedPoints).ToList();
        float NearestTrack(Vector2 p) => tracks.Min(t => TrackGeometry.DistanceToPolyline(p, t));
        foreach (var (hole, i) in level.features.holes.Select((h, i) => (h, i)))
        {
            if (NearestTrack(hole.entry.position) > 0.3f) problems.Add($"hole {i} entry is off every track");
            if (NearestTrack(hole.exit.position) > 0.3f) problems.Add($"hole {i} exit is off every track");
        }
        foreach (var (bridge, i) in level.features.bridges.Select((b, i) => (b, i)))
        {
            var own = bridge.ballManager >= 0 ? tracks[bridge.ballManager] : tracks[0];
            if (TrackGeometry.DistanceToPolyline(bridge.point1, own) > 0.3f || TrackGeometry.DistanceToPolyline(bridge.point2, own) > 0.3f)
                problems.Add($"bridge {i} hump ends are off its track");
        }
        if (level.features.duck is { } duck)
        {
            if (!TrackGeometry.IsInsideView(duck.position, half - new Vector2(BallRadius))) problems.Add("the duck is out of view");
            if (NearestTrack(duck.position) < 1.2f) problems.Add("the duck sits on a track");
        }
    }

    private static bool NearBridge(LevelDefinition level, Vector2 p) =>
        level.features.bridges.Any(b => Vector2.Distance(p, b.deck.position) <= b.deck.size.Length() / 2f);

    // Points every SampleStep along the polyline, inside the view only: off screen, stretches may crowd.
    private static IEnumerable<(float Along, Vector2 At)> Sample(List<Vector2> points, Vector2 half)
    {
        var along = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            var length = Vector2.Distance(points[i - 1], points[i]);
            for (var s = 0f; s < length; s += SampleStep)
            {
                var p = Vector2.Lerp(points[i - 1], points[i], s / length);
                if (TrackGeometry.IsInsideView(p, half)) yield return (along + s, p);
            }
            along += length;
        }
    }
}
