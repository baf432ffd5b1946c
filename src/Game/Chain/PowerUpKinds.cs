namespace MarbleGarden.Game.Chain;

/// <summary>
/// Every power-up a chain ball can carry, in the order of <see cref="PowerUp"/>: the one place that says what each
/// does. The markers a ball template holds, and the count of kinds, follow from it.
/// </summary>
public static class PowerUpKinds
{
    private static readonly PowerUpKind[] Kinds =
    [
        new(PowerUp.Laser, null, PowerUpEffect.Laser, PowerUpEffect.None, PowerUpEffect.Laser),
        new(PowerUp.Pause, static () => ChainTexts.Slowdown, PowerUpEffect.SlowDown, PowerUpEffect.SlowDown, PowerUpEffect.SlowDown),
        new(PowerUp.Back, static () => ChainTexts.KnockBack, PowerUpEffect.KnockBack, PowerUpEffect.KnockBack, PowerUpEffect.KnockBack),
        new(PowerUp.Explode, static () => ChainTexts.Explosion, PowerUpEffect.Explosion, PowerUpEffect.None, PowerUpEffect.None),
        new(PowerUp.Lighting, null, PowerUpEffect.None, PowerUpEffect.None, PowerUpEffect.ElectricBall),
    ];

    public static int Count => Kinds.Length;

    /// <summary>The kinds, in the order of <see cref="PowerUp"/>.</summary>
    public static IReadOnlyList<PowerUpKind> All => Kinds;

    public static PowerUpKind Of(PowerUp kind) => Kinds[(int)kind];
}
