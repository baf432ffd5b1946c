using System.Numerics;

namespace MarbleGarden.Content.Levels;

/// <summary>Where the shooter placeholder stands and the shooter's editor values.</summary>
public sealed class ShooterDefinition
{
    /// <summary>World position of the shooter; the middle of the view in every shipped level.</summary>
    public Vector2 position;

    /// <summary>Seconds after a miss before the shooter may fire again.</summary>
    public float cooldownTime = 0.4f;

    /// <summary>Seconds after a shot before the next ball moves into the current slot.</summary>
    public float createBallDelay = 0.15f;

    public float shootSpeedDefault = 20f;

    /// <summary>Impulse while the laser sight is on.</summary>
    public float shootSpeedPowerup = 32f;

    /// <summary>Physics layers of chain balls, for the laser sight's ray.</summary>
    public List<string> ballMask = [LevelLayerNames.Balls];

    /// <summary>Test mode: shot colours come from <see cref="types"/> in turn.</summary>
    public bool debug;

    public List<int> types = new();
}
