/*
 * Tests circles and rotated boxes against points and each other, keeping no state. Overlaps
 * rejects pairs whose bounds are apart, then picks a test by the two kinds. Box tests against a
 * point or circle work in the box's own frame, where comparing or clamping to the half extents is
 * enough. That frame preserves distances only while the box axes are perpendicular unit vectors.
 */
using System.Numerics;

namespace MarbleGarden.Engine.Physics;

/// <summary>Exact overlap tests between placed shapes. Touching edges count as overlapping.</summary>
internal static class ShapeOverlap
{
    public static bool Contains(in WorldShape s, Vector2 p)
    {
        if (s.Kind == ShapeKind.Circle) return Vector2.DistanceSquared(p, s.Center) <= s.Radius * s.Radius;
        var local = s.ToLocal(p);
        return MathF.Abs(local.X) <= s.HalfExtents.X && MathF.Abs(local.Y) <= s.HalfExtents.Y;
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // Relies on Bounds enclosing the shape: changing Center without rebuilding Bounds could
        // hide a real overlap.
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (a.Kind == ShapeKind.Circle)
        {
            if (b.Kind == ShapeKind.Circle)
            {
                var r = a.Radius + b.Radius;
                return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
            }
            return CircleBox(a.Center, a.Radius, b);
        }
        return b.Kind == ShapeKind.Circle ? CircleBox(b.Center, b.Radius, a) : BoxBox(a, b);
    }

    /// <summary>The point of the box nearest to <paramref name="p"/> (p itself when inside).</summary>
    public static Vector2 ClosestPointOnBox(in WorldShape box, Vector2 p)
    {
        var local = box.ToLocal(p);
        var clamped = Vector2.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return box.ToWorld(clamped);
    }

    private static bool CircleBox(Vector2 center, float radius, in WorldShape box)
    {
        var local = box.ToLocal(center);
        var clamped = Vector2.Clamp(local, -box.HalfExtents, box.HalfExtents);
        // Compares squared distances in local space, avoiding a square root. With half extents (2,
        // 1), a local centre (3, 2) clamps to (2, 1); the squared distance 2 exceeds 1, so radius
        // 1 misses the corner.
        return Vector2.DistanceSquared(local, clamped) <= radius * radius;
    }

    // Separating axes of two rectangles are their four edge normals.
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var d = b.Center - a.Center;
        // One separating axis proves a gap, so the chain stops at the first found.
        return !Separated(a.AxisX, d, a, b) && !Separated(a.AxisY, d, a, b)
            && !Separated(b.AxisX, d, a, b) && !Separated(b.AxisY, d, a, b);
    }

    /// <summary>
    /// A gap exists when the centre distance along the axis exceeds both half-widths: 3 &gt; 1 + 1
    /// separates, 2 does not.
    /// </summary>
    private static bool Separated(Vector2 axis, Vector2 d, in WorldShape a, in WorldShape b) =>
        MathF.Abs(Vector2.Dot(d, axis)) > a.ProjectedRadius(axis) + b.ProjectedRadius(axis);
}
