namespace MarbleGarden.Content.Levels;

/// <summary>
/// Upper bounds of a level file, each well above what the shipped levels use and well below what would make a
/// level slow to build or overflow a count. A file past one is refused naming the field; the README's level file
/// format lists them.
/// </summary>
public static class LevelLimits
{
    /// <summary>Any coordinate, either sign: the view is ±9.6 × ±5.4 units and tracks begin a few units outside it.</summary>
    public const float MaxCoordinate = 100f;

    /// <summary>Half height of the view: 5.4 in every shipped level.</summary>
    public const float MaxOrthographicSize = 20f;

    /// <summary>Points of one terrain; the longest shipped track has 187.</summary>
    public const int MaxPointsPerTerrain = 2000;

    /// <summary>Terrains of one track; each shipped track has one.</summary>
    public const int MaxTerrainsPerTrack = 16;

    /// <summary>Length of one track's path in world units; the longest shipped one is 93. Each unit holds a chain ball.</summary>
    public const float MaxPathLength = 400f;

    /// <summary>Copies of the chain ball: both tracks of the longest allowed path full, with room to spare.</summary>
    public const int MaxChainBalls = 1000;

    /// <summary>Copies of any other pool template (shots, bursts, floating texts): a few dozen are ever out at once.</summary>
    public const int MaxOtherPooled = 100;

    /// <summary>Bridges, holes, destruction zones and rotation locks, each.</summary>
    public const int MaxFeaturesOfAKind = 16;

    /// <summary>Entries of a layer mask or of the shooter's test colours.</summary>
    public const int MaxListEntries = 64;

    /// <summary>Level numbers; the file name holds the number.</summary>
    public const int MaxLevelNumber = 9999;

    /// <summary>Balls to destroy in one level; the shipped goals run from 50 to 160.</summary>
    public const int MaxBallGoal = 10000;

    /// <summary>Any duration in seconds (roll-in, laser, slow-down, shooter delays).</summary>
    public const float MaxSeconds = 120f;

    /// <summary>Any speed or impulse; a chain sent to its end on a loss runs at 30.</summary>
    public const float MaxSpeed = 200f;

    /// <summary>Any speed factor (borders, slow-down power-up, bridge scale, time control).</summary>
    public const float MaxFactor = 10f;

    /// <summary>Sizes of areas and of the lightning's box, the explosion's radius, the lightning's reach, depths.</summary>
    public const float MaxExtent = 100f;

    /// <summary>Frames of backward push of the knock-back power-up (40 in every shipped level).</summary>
    public const int MaxKnockback = 1000;

    /// <summary>Balls a match must remove for a chance of a rainbow ball.</summary>
    public const int MaxRainbowTrigger = 100;

    /// <summary>Rotation of an area in degrees, either sign.</summary>
    public const float MaxDegrees = 360f;
}
