using System.Numerics;

namespace MarbleGarden.Content.Levels;

/// <summary>A box in the level: a trigger area or the place of a piece of scenery.</summary>
public sealed class LevelArea
{
    /// <summary>Centre in world units.</summary>
    public Vector2 position;

    /// <summary>Width and height in world units, before the turn.</summary>
    public Vector2 size = new(1f, 1f);

    /// <summary>Turn about the view axis in degrees, counter-clockwise.</summary>
    public float rotation;
}
