using System.Numerics;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// Track shapes as point lists, for writing level files: lines, arcs, spirals and S-curves, joined and
/// resampled to an even spacing. Angles are in degrees, counter-clockwise from the +x axis.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Spacing of the points of generated tracks, in world units.</summary>
    public const float DefaultStep = 0.5f;

    // Curves are walked in small steps first and then resampled, so the spacing comes out even.
    private const float FineStep = 0.02f;

    public static List<Vector2> Line(Vector2 from, Vector2 to) => [from, to];

    /// <summary>An arc of an ellipse; <paramref name="endDegrees"/> below the start runs clockwise.</summary>
    public static List<Vector2> Arc(Vector2 center, float radiusX, float radiusY, float startDegrees, float endDegrees) =>
        Spiral(center, new Vector2(radiusX, radiusY), new Vector2(radiusX, radiusY), startDegrees, (endDegrees - startDegrees) / 360f);

    /// <summary>
    /// A spiral whose radii change evenly from <paramref name="startRadii"/> to <paramref name="endRadii"/>
    /// over <paramref name="turns"/> turns (negative turns run clockwise). With the radii shrinking by the same
    /// amount on both axes, neighbouring rings keep the same gap all round.
    /// </summary>
    public static List<Vector2> Spiral(Vector2 center, Vector2 startRadii, Vector2 endRadii, float startDegrees, float turns)
    {
        var maxRadius = MathF.Max(MathF.Max(startRadii.X, startRadii.Y), MathF.Max(endRadii.X, endRadii.Y));
        var sweep = MathF.Abs(turns) * MathF.Tau;
        var steps = Math.Max(2, (int)MathF.Ceiling(sweep * Math.Max(maxRadius, 0.01f) / FineStep));
        var points = new List<Vector2>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var angle = (startDegrees + 360f * turns * t) * MathF.PI / 180f;
            var r = Vector2.Lerp(startRadii, endRadii, t);
            points.Add(center + new Vector2(r.X * MathF.Cos(angle), r.Y * MathF.Sin(angle)));
        }
        return points;
    }

    /// <summary>
    /// Rows at the heights <paramref name="rowYs"/> between <paramref name="leftX"/> and <paramref name="rightX"/>,
    /// each joined to the next by a half turn beyond the end it reaches, so the track snakes from row to row.
    /// The first row runs leftwards when <paramref name="firstRowLeftward"/> is set.
    /// </summary>
    public static List<Vector2> SCurve(IReadOnlyList<float> rowYs, float leftX, float rightX, bool firstRowLeftward)
    {
        var points = new List<Vector2>();
        var leftward = firstRowLeftward;
        for (var i = 0; i < rowYs.Count; i++)
        {
            var y = rowYs[i];
            var (from, to) = leftward ? (rightX, leftX) : (leftX, rightX);
            Append(points, Line(new Vector2(from, y), new Vector2(to, y)));
            if (i + 1 < rowYs.Count)
            {
                var next = rowYs[i + 1];
                var radius = MathF.Abs(next - y) / 2f;
                var center = new Vector2(to, (y + next) / 2f);
                var goingDown = next < y;
                // The half turn bulges outwards: left of the left end, right of the right end.
                var (start, end) = (goingDown, leftward) switch
                {
                    (true, true) => (90f, 270f),
                    (true, false) => (90f, -90f),
                    (false, true) => (270f, 90f),
                    (false, false) => (-90f, 90f),
                };
                Append(points, Arc(center, radius, radius, start, end));
            }
            leftward = !leftward;
        }
        return points;
    }

    /// <summary>
    /// Straight lines through <paramref name="corners"/> with every inner corner rounded off by a curve that
    /// leaves each line <paramref name="radius"/> before the corner (less where a line is too short), walked in
    /// small steps for <see cref="Resample"/>.
    /// </summary>
    public static List<Vector2> Rounded(IReadOnlyList<Vector2> corners, float radius)
    {
        var points = new List<Vector2>();
        if (corners.Count == 0) return points;
        points.Add(corners[0]);
        for (var i = 1; i < corners.Count; i++)
        {
            var corner = corners[i];
            if (i == corners.Count - 1)
            {
                Append(points, Walk(points[^1], corner));
                break;
            }
            var before = corners[i - 1];
            var after = corners[i + 1];
            var cut = MathF.Min(radius, MathF.Min(Vector2.Distance(before, corner), Vector2.Distance(corner, after)) / 2f);
            var inward = corner + Vector2.Normalize(before - corner) * cut;
            var outward = corner + Vector2.Normalize(after - corner) * cut;
            Append(points, Walk(points[^1], inward));
            var steps = Math.Max(4, (int)MathF.Ceiling(2f * cut / FineStep));
            for (var k = 1; k <= steps; k++)
            {
                var t = (float)k / steps;
                var u = 1f - t;
                points.Add(u * u * inward + 2f * u * t * corner + t * t * outward);
            }
        }
        return points;
    }

    /// <summary>The point <paramref name="distance"/> units along the polyline, clamped to its ends.</summary>
    public static Vector2 PointAt(IReadOnlyList<Vector2> polyline, float distance)
    {
        var along = 0f;
        for (var i = 1; i < polyline.Count; i++)
        {
            var length = Vector2.Distance(polyline[i - 1], polyline[i]);
            if (along + length >= distance && length > 0f) return Vector2.Lerp(polyline[i - 1], polyline[i], Math.Clamp((distance - along) / length, 0f, 1f));
            along += length;
        }
        return polyline.Count > 0 ? polyline[^1] : Vector2.Zero;
    }

    /// <summary>The part of the polyline from <paramref name="from"/> to <paramref name="to"/> units along it.</summary>
    public static List<Vector2> Slice(IReadOnlyList<Vector2> polyline, float from, float to)
    {
        var result = new List<Vector2> { PointAt(polyline, from) };
        var along = 0f;
        for (var i = 1; i < polyline.Count; i++)
        {
            along += Vector2.Distance(polyline[i - 1], polyline[i]);
            if (along > from && along < to) result.Add(polyline[i]);
        }
        result.Add(PointAt(polyline, to));
        return result;
    }

    private static List<Vector2> Walk(Vector2 from, Vector2 to) => [from, to];

    /// <summary>The parts one after the other; a part starting where the last one ended does not repeat that point.</summary>
    public static List<Vector2> Join(params IReadOnlyList<Vector2>[] parts)
    {
        var points = new List<Vector2>();
        foreach (var part in parts) Append(points, part);
        return points;
    }

    /// <summary>
    /// Points every <paramref name="step"/> units along the polyline, from its first point to its last (the last
    /// step may be shorter), rounded to a thousandth so the files stay readable.
    /// </summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> polyline, float step = DefaultStep)
    {
        if (polyline.Count == 0) return [];
        var result = new List<Vector2> { Tidy(polyline[0]) };
        var carried = 0f;
        for (var i = 1; i < polyline.Count; i++)
        {
            var a = polyline[i - 1];
            var b = polyline[i];
            var length = Vector2.Distance(a, b);
            if (length <= 0f) continue;
            var along = step - carried;
            while (along <= length)
            {
                result.Add(Tidy(Vector2.Lerp(a, b, along / length)));
                along += step;
            }
            carried = length - (along - step);
        }
        var last = Tidy(polyline[^1]);
        if (Vector2.Distance(result[^1], last) < step * 0.25f) result[^1] = last;
        else result.Add(last);
        return result;
    }

    /// <summary>
    /// The level-authoring mirror of another track: each (x, y) becomes
    /// (<paramref name="offsetX"/> ± x, <paramref name="offsetY"/> ± y), negated on each mirrored axis.
    /// </summary>
    public static List<Vector2> Mirror(IReadOnlyList<Vector2> points, float offsetX, float offsetY, bool mirrorX = true, bool mirrorY = true)
    {
        var sx = mirrorX ? -1f : 1f;
        var sy = mirrorY ? -1f : 1f;
        var result = new List<Vector2>(points.Count);
        foreach (var p in points) result.Add(Tidy(new Vector2(offsetX + sx * p.X, offsetY + sy * p.Y)));
        return result;
    }

    private static void Append(List<Vector2> points, IReadOnlyList<Vector2> part)
    {
        foreach (var p in part)
            if (points.Count == 0 || Vector2.Distance(points[^1], p) > 1e-4f) points.Add(p);
    }

    private static Vector2 Tidy(Vector2 p) => new(Round(p.X), Round(p.Y));

    private static float Round(float v)
    {
        var r = MathF.Round(v, 3);
        return r == 0f ? 0f : r;
    }
}
