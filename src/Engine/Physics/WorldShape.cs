using System.Numerics;

namespace MarbleGarden.Engine.Physics;

internal enum ShapeKind : byte { Circle, Box }

/// <summary>A collider's shape placed in the world: a circle, or a box with its own unit axes.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector2 Center;
    /// <summary>Unit x axis of a box; (1, 0) for circles.</summary>
    public Vector2 AxisX;
    /// <summary>Unit y axis of a box, always AxisX turned a quarter counter-clockwise.</summary>
    public Vector2 AxisY;
    public Vector2 HalfExtents;
    public float Radius;
    public Bounds2D Bounds;

    public static WorldShape Circle(Vector2 center, float radius) => new()
    {
        Kind = ShapeKind.Circle,
        Center = center,
        AxisX = Vector2.UnitX,
        AxisY = Vector2.UnitY,
        Radius = radius,
        HalfExtents = new Vector2(radius),
        Bounds = Bounds2D.FromCenter(center, new Vector2(radius)),
    };

    public static WorldShape Box(Vector2 center, Vector2 halfExtents, Vector2 axisX)
    {
        var axisY = new Vector2(-axisX.Y, axisX.X);
        var reach = new Vector2(
            MathF.Abs(axisX.X) * halfExtents.X + MathF.Abs(axisY.X) * halfExtents.Y,
            MathF.Abs(axisX.Y) * halfExtents.X + MathF.Abs(axisY.Y) * halfExtents.Y);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = axisX,
            AxisY = axisY,
            HalfExtents = halfExtents,
            Radius = halfExtents.Length(),
            Bounds = Bounds2D.FromCenter(center, reach),
        };
    }

    /// <summary>A box turned by <paramref name="angleDegrees"/> counter-clockwise.</summary>
    public static WorldShape Box(Vector2 center, Vector2 size, float angleDegrees)
    {
        var rad = angleDegrees * (MathF.PI / 180f);
        return Box(center, size * 0.5f, new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
    }

    public readonly Vector2 ToLocal(Vector2 world)
    {
        var d = world - Center;
        return new Vector2(Vector2.Dot(d, AxisX), Vector2.Dot(d, AxisY));
    }

    public readonly Vector2 DirectionToLocal(Vector2 dir) => new(Vector2.Dot(dir, AxisX), Vector2.Dot(dir, AxisY));

    public readonly Vector2 ToWorld(Vector2 local) => Center + AxisX * local.X + AxisY * local.Y;

    public readonly Vector2 DirectionToWorld(Vector2 local) => AxisX * local.X + AxisY * local.Y;

    /// <summary>Half the extent of the shape along the unit axis <paramref name="n"/>.</summary>
    public readonly float ProjectedRadius(Vector2 n) => Kind == ShapeKind.Circle
        ? Radius
        : HalfExtents.X * MathF.Abs(Vector2.Dot(AxisX, n)) + HalfExtents.Y * MathF.Abs(Vector2.Dot(AxisY, n));

    public readonly Vector2 Corner(int i) => ToWorld(new Vector2(
        (i & 1) == 0 ? -HalfExtents.X : HalfExtents.X,
        (i & 2) == 0 ? -HalfExtents.Y : HalfExtents.Y));
}
