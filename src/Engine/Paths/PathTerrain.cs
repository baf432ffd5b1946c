using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Paths;

/// <summary>
/// A track drawn as a terrain: an ordered list of 2D points in world units, and a depth, the z of its object.
/// The points are read as world coordinates as they stand: moving the object in x and y does not move them.
/// It only holds the shape; whoever builds the level gives it a look (a line strip along the same points).
/// </summary>
public sealed class PathTerrain : Component
{
    private readonly List<Vector2> _points = new();

    /// <summary>The points in track order.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Depth of the terrain: its object's world z.</summary>
    public float Depth => Transform.Position.Z;

    /// <summary>Replaces the points; points that are not numbers are dropped with a warning.</summary>
    public void SetPoints(IEnumerable<Vector2> points)
    {
        _points.Clear();
        if (points == null) return;
        var dropped = 0;
        foreach (var p in points)
        {
            if (float.IsFinite(p.X) && float.IsFinite(p.Y)) _points.Add(p);
            else dropped++;
        }
        if (dropped > 0)
            Diagnostics.Log.Warning($"PathTerrain '{Name}': {dropped} points that are not numbers were dropped");
    }
}
