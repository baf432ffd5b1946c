using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Rewards;

/// <summary>
/// The fortune wheel's authored values: the sectors counter-clockwise from the top, the price table, and the body's
/// speed and braking.
/// </summary>
public static class WheelSettings
{
    /// <summary>
    /// Eight sectors, coins between boosters: four coin prizes (25 to 200) and one of each booster with a stock.
    /// Coins come up more often than boosters, and the big prizes sit between small ones.
    /// </summary>
    public static readonly IReadOnlyList<WheelSector> Sectors =
    [
        new(BoosterType.None, 100, new Color(0.98f, 0.78f, 0.22f)),
        new(BoosterType.Slow, 2, new Color(0.36f, 0.62f, 0.95f)),
        new(BoosterType.None, 25, new Color(0.95f, 0.50f, 0.30f)),
        new(BoosterType.RainbowBall, 1, new Color(0.62f, 0.40f, 0.88f)),
        new(BoosterType.None, 200, new Color(0.40f, 0.78f, 0.40f)),
        new(BoosterType.Backwards, 2, new Color(0.30f, 0.75f, 0.80f)),
        new(BoosterType.None, 50, new Color(0.95f, 0.42f, 0.55f)),
        new(BoosterType.Explosion, 1, new Color(0.92f, 0.62f, 0.22f)),
    ];

    /// <summary>
    /// The free spin, then three paid spins a day at rising prices. A new player's 50 coins buy the first paid spin;
    /// the third costs about what two won levels and a small wheel prize bring.
    /// </summary>
    public static readonly IReadOnlyList<int> SpinPrice = [0, 50, 100, 200];

    /// <summary>Degrees per second while driven (clockwise), and seconds at full speed before braking.</summary>
    public const float Velocity = -3000f;
    public const float StopTime = 3f;

    /// <summary>
    /// The wheel body's angular drag. Each 0.02 s step keeps 1 / (1 + 0.02 × 3.5) of the speed, so from full speed
    /// it falls below 0.2° per second in the 3 s of braking, having turned some 850° more.
    /// </summary>
    public const float AngularDrag = 3.5f;
}
