using System.Numerics;

namespace MarbleGarden.Content.Levels;

/// <summary>The game manager's editor values for one level, in the game manager's declaration order.</summary>
public sealed class GameManagerSettings
{
    /// <summary>Balls the player must destroy.</summary>
    public int ballGoal = 60;

    /// <summary>Colours the spawner draws from; at most the number of <see cref="ballMaterials"/>.</summary>
    public int possibleTypes = 4;

    /// <summary>Probability, 0 to 1, that a new ball repeats the previous new ball's colour.</summary>
    public float chanceOfSameType = 0.4f;

    /// <summary>Seconds between power-ups handed to chain balls; both ends within 0 to 50.</summary>
    public FloatRange PowerUpTime = new() { rangeStart = 8f, rangeEnd = 16f };

    /// <summary>Seconds of the fast roll-in; also the shooter's wait for its first balls.</summary>
    public float ballsRollingTime = 2f;

    /// <summary>Speed factor of the roll-in.</summary>
    public float startBallSpeed = 10f;

    /// <summary>Chain speed after the roll-in, world units per second.</summary>
    public float ballsSpeed = 1f;

    /// <summary>Distance before the track's end of the first slow-down.</summary>
    public float firstBorder = 14f;

    /// <summary>Distance before the track's end of the second slow-down; the nearer one.</summary>
    public float secondBorder = 6f;

    /// <summary>Speed factor at each border.</summary>
    public float slowdownMultiplier = 0.6f;

    /// <summary>Balls a match must remove to have a chance of a rainbow ball.</summary>
    public int triggerRainbowBalls = 5;

    public float triggerRainbowChance = 0.3f;

    /// <summary>Seconds the laser sight lasts.</summary>
    public float laserDuration = 10f;

    public float powerupSlowdownMultiplier = 0.5f;

    /// <summary>Seconds the slow-down power-up lasts.</summary>
    public float powerupSlowdownDuration = 5f;

    /// <summary>Frames of backward push of the knock-back power-up.</summary>
    public int knockbackAmount = 40;

    /// <summary>World units around an exploding power-up ball.</summary>
    public float explosionRadius = 2.5f;

    /// <summary>Width and height of the box the lightning sweeps.</summary>
    public Vector2 lightningSize = new(1f, 1f);

    /// <summary>Length of the lightning sweep in world units.</summary>
    public float lightningDistance = 14f;

    /// <summary>Ball colours by colour index, as names of <see cref="LevelMaterials.BallNames"/>.</summary>
    public List<string> ballMaterials = ["Red", "Yellow", "Green", "Blue"];

    /// <summary>Look of a rainbow chain ball.</summary>
    public string rainbowMaterial = LevelMaterials.Rainbow;
}
