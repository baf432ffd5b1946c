using System.Numerics;

namespace MarbleGarden.Engine.Physics;

/// <summary>
/// Ray and box sweeps against placed shapes. Directions are unit vectors; a cast that starts inside a shape hits
/// it at distance 0 with the normal pointing back along the cast.
/// </summary>
internal static class ShapeCast
{
    private const float Parallel = 1e-9f;

    public static bool Ray(in WorldShape s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        normal = default;
        if (s.Kind == ShapeKind.Circle)
        {
            if (!RayCircle(origin, dir, s.Center, s.Radius, maxDistance, out distance)) return false;
            normal = distance <= 0f ? -dir : SafeNormalize(origin + dir * distance - s.Center, -dir);
            return true;
        }
        var o = s.ToLocal(origin);
        var d = s.DirectionToLocal(dir);
        if (!RayBox(o, d, s.HalfExtents, maxDistance, out distance, out var localNormal)) return false;
        normal = distance <= 0f ? -dir : s.DirectionToWorld(localNormal);
        return true;
    }

    /// <summary>Sweeps the box <paramref name="caster"/> along <paramref name="dir"/> and reports the first touch with <paramref name="target"/>.</summary>
    public static bool Box(in WorldShape caster, Vector2 dir, float maxDistance, in WorldShape target,
        out float distance, out Vector2 point, out Vector2 normal)
    {
        point = default;
        normal = default;
        if (target.Kind == ShapeKind.Circle)
        {
            if (!BoxCircleTime(caster, dir, maxDistance, target.Center, target.Radius, out distance)) return false;
            var moved = caster;
            moved.Center += dir * distance;
            point = ShapeOverlap.ClosestPointOnBox(moved, target.Center);
            normal = distance <= 0f ? -dir : SafeNormalize(point - target.Center, -dir);
            return true;
        }
        if (!BoxBoxTime(caster, dir, maxDistance, target, out distance, out var axis, out var axisFromTarget)) return false;
        if (distance <= 0f)
        {
            normal = -dir;
            point = ShapeOverlap.ClosestPointOnBox(target, caster.Center);
            return true;
        }
        normal = Vector2.Dot(axis, dir) > 0f ? -axis : axis;
        var movedCaster = caster;
        movedCaster.Center += dir * distance;
        // The touching feature is a corner (or an edge) of the box whose face was not the separating one.
        point = axisFromTarget ? Support(movedCaster, -normal) : Support(target, normal);
        return true;
    }

    // --- circles and rectangles in local form ----------------------------------------------------

    private static bool RayCircle(Vector2 o, Vector2 d, Vector2 c, float r, float maxT, out float t)
    {
        t = 0f;
        var m = o - c;
        var cc = Vector2.Dot(m, m) - r * r;
        if (cc <= 0f) return true;
        var b = Vector2.Dot(m, d);
        if (b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        return t <= maxT;
    }

    /// <summary>Ray against the rectangle [-h, h] centred at the origin; the normal is that of the face entered.</summary>
    private static bool RayBox(Vector2 o, Vector2 d, Vector2 h, float maxT, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = default;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 2; axis++)
        {
            var oi = axis == 0 ? o.X : o.Y;
            var di = axis == 0 ? d.X : d.Y;
            var hi = axis == 0 ? h.X : h.Y;
            if (MathF.Abs(di) < Parallel)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                normal = axis == 0 ? new Vector2(sign, 0f) : new Vector2(0f, sign);
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMax < 0f) return false;
        if (tMin <= 0f)
        {
            t = 0f;
            return true;
        }
        t = tMin;
        return t <= maxT;
    }

    // The box sweeping onto a circle is the circle's centre travelling backwards into the box grown by the
    // radius: two grown rectangles and four corner circles.
    private static bool BoxCircleTime(in WorldShape box, Vector2 dir, float maxT, Vector2 c, float r, out float t)
    {
        var p = box.ToLocal(c);
        var m = -box.DirectionToLocal(dir);
        var h = box.HalfExtents;
        var best = float.PositiveInfinity;
        if (RayBox(p, m, new Vector2(h.X + r, h.Y), maxT, out var ti, out _)) best = MathF.Min(best, ti);
        if (RayBox(p, m, new Vector2(h.X, h.Y + r), maxT, out ti, out _)) best = MathF.Min(best, ti);
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector2((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y);
            if (RayCircle(p, m, corner, r, maxT, out ti)) best = MathF.Min(best, ti);
        }
        t = best;
        return best <= maxT;
    }

    // Two rectangles moving apart at constant velocity: on every edge normal the projections overlap during one
    // interval of time; they touch from the latest start to the earliest end.
    private static bool BoxBoxTime(in WorldShape a, Vector2 dir, float maxT, in WorldShape b,
        out float t, out Vector2 enterAxis, out bool axisFromTarget)
    {
        t = 0f;
        enterAxis = default;
        axisFromTarget = false;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var d = b.Center - a.Center;
        for (var i = 0; i < 4; i++)
        {
            var axis = i switch { 0 => a.AxisX, 1 => a.AxisY, 2 => b.AxisX, _ => b.AxisY };
            var s = Vector2.Dot(d, axis);
            var reach = a.ProjectedRadius(axis) + b.ProjectedRadius(axis);
            var v = Vector2.Dot(dir, axis);
            if (MathF.Abs(v) < Parallel)
            {
                if (MathF.Abs(s) > reach) return false;
                continue;
            }
            var t1 = (s - reach) / v;
            var t2 = (s + reach) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                axisFromTarget = i >= 2;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (tExit < 0f || tEnter > maxT) return false;
        t = MathF.Max(tEnter, 0f);
        return true;
    }

    /// <summary>The corner of a box farthest along <paramref name="n"/>, or the middle of the edge when two tie.</summary>
    private static Vector2 Support(in WorldShape box, Vector2 n)
    {
        var bestValue = float.NegativeInfinity;
        Vector2 sum = default;
        var count = 0;
        var tolerance = 1e-4f * MathF.Max(1f, box.Radius);
        for (var i = 0; i < 4; i++)
        {
            var c = box.Corner(i);
            var v = Vector2.Dot(c, n);
            if (v > bestValue + tolerance)
            {
                bestValue = v;
                sum = c;
                count = 1;
            }
            else if (v >= bestValue - tolerance)
            {
                sum += c;
                count++;
                if (v > bestValue) bestValue = v;
            }
        }
        return sum / count;
    }

    private static Vector2 SafeNormalize(Vector2 v, Vector2 fallback)
    {
        var len = v.Length();
        return len > 1e-7f ? v / len : fallback;
    }
}
