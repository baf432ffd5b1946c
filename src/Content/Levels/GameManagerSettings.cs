using System.Numerics;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// The game manager's editor values for one level, in the game manager's declaration order. Defaults, rules and
/// the way to the game manager are each field's <see cref="GameManagerTuning"/> entry.
/// </summary>
public sealed class GameManagerSettings
{
    // Sets every field, those declared null! included, to its default.
    public GameManagerSettings() => GameManagerTuning.Reset(this);

    /// <summary>Balls the player must destroy.</summary>
    public int ballGoal;

    /// <summary>Colours the spawner draws from; at most the number of <see cref="ballMaterials"/>.</summary>
    public int possibleTypes;

    /// <summary>Probability, 0 to 1, that a new ball repeats the previous new ball's colour.</summary>
    public float chanceOfSameType;

    /// <summary>Seconds between power-ups handed to chain balls; both ends within 0 to 50.</summary>
    public FloatRange PowerUpTime = null!;

    /// <summary>Seconds of the fast roll-in; also the shooter's wait for its first balls.</summary>
    public float ballsRollingTime;

    /// <summary>Speed factor of the roll-in.</summary>
    public float startBallSpeed;

    /// <summary>Chain speed after the roll-in, world units per second.</summary>
    public float ballsSpeed;

    /// <summary>Distance before the track's end of the first slow-down.</summary>
    public float firstBorder;

    /// <summary>Distance before the track's end of the second slow-down; the nearer one.</summary>
    public float secondBorder;

    /// <summary>Speed factor at each border.</summary>
    public float slowdownMultiplier;

    /// <summary>Balls a match must remove to have a chance of a rainbow ball.</summary>
    public int triggerRainbowBalls;

    public float triggerRainbowChance;

    /// <summary>Seconds the laser sight lasts.</summary>
    public float laserDuration;

    public float powerupSlowdownMultiplier;

    /// <summary>Seconds the slow-down power-up lasts.</summary>
    public float powerupSlowdownDuration;

    /// <summary>Frames of backward push of the knock-back power-up.</summary>
    public int knockbackAmount;

    /// <summary>World units around an exploding power-up ball.</summary>
    public float explosionRadius;

    /// <summary>Width and height of the box the lightning sweeps.</summary>
    public Vector2 lightningSize;

    /// <summary>Length of the lightning sweep in world units.</summary>
    public float lightningDistance;

    /// <summary>Ball colours by colour index, as names of <see cref="LevelMaterials.BallNames"/>.</summary>
    public List<string> ballMaterials = null!;

    /// <summary>Look of a rainbow chain ball.</summary>
    public string rainbowMaterial = null!;
}
