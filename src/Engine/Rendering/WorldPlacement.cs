using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// How a transform lands on the screen plane: where its origin is, how far its x axis is turned (degrees,
/// counter-clockwise), how long its x and y axes are, and whether they are mirrored (a negative scale, or a turn
/// of 180° about x or y).
/// </summary>
internal readonly struct WorldPlacement
{
    public readonly Vector2 Position;
    public readonly float Depth;
    public readonly float Rotation;
    public readonly float ScaleX;
    public readonly float ScaleY;
    public readonly bool Mirrored;

    public WorldPlacement(in Matrix4x4 m)
    {
        // Row-vector convention: rows 1 and 2 are the world x and y axes, row 4 the origin.
        Position = new Vector2(m.M41, m.M42);
        Depth = m.M43;
        ScaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        ScaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        Rotation = ScaleX > 0f ? MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg : 0f;
        Mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;
    }
}
