using System.Numerics;

namespace MarbleGarden.Content.Levels;

/// <summary>One track terrain: an ordered point list in world units and the depth of the terrain object.</summary>
public sealed class TerrainDefinition
{
    /// <summary>Depth of the terrain object; its waypoints sit one unit nearer the viewer.</summary>
    public float z;

    public List<Vector2> points = new();
}
