using System.Numerics;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// A bridge: one part of a track passes under it (entry and exit triggers), and its hump makes the balls of
/// <see cref="ballManager"/>'s track swell between <see cref="point1"/> and <see cref="point2"/>.
/// </summary>
public sealed class BridgeDefinition
{
    /// <summary>Index into the level's tracks, or -1 for the first chain controller found in the scene.</summary>
    public int ballManager = -1;

    /// <summary>Extra scale a ball reaches at the middle of the hump.</summary>
    public float maxScale = 0.3f;

    /// <summary>Marker of the hump's first end; the nearest waypoint is taken.</summary>
    public Vector2 point1;

    /// <summary>Marker of the hump's second end.</summary>
    public Vector2 point2;

    /// <summary>The hump's trigger area.</summary>
    public LevelArea scaleArea = new();

    /// <summary>Where balls go under the bridge.</summary>
    public LevelArea enterArea = new();

    /// <summary>Where balls come out from under the bridge.</summary>
    public LevelArea exitArea = new();

    /// <summary>The bridge's picture.</summary>
    public LevelArea deck = new();
}
