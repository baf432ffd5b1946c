using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Items;

/// <summary>
/// Every item of the game with its one name and its one icon: the coin, the boosters of the stock, and the power-ups
/// chain balls carry. Every screen that shows an item takes both from here, so an item looks and reads the same on
/// the calendar, in the shop, on the wheel, in a level and in the garden.
/// </summary>
public static class ItemCatalogue
{
    public static readonly CatalogueItem Coin = new("Coin", BoosterNames.Phrase(BoosterType.None), ItemPainters.Coin);
    public static readonly CatalogueItem Slow = new("Slow", BoosterNames.Phrase(BoosterType.Slow), ItemPainters.Clock);
    public static readonly CatalogueItem Backwards = new("Backwards", BoosterNames.Phrase(BoosterType.Backwards), ItemPainters.Rewind);
    public static readonly CatalogueItem RainbowBall = new("RainbowBall", BoosterNames.Phrase(BoosterType.RainbowBall), ItemPainters.RainbowBall);
    public static readonly CatalogueItem Explosion = new("Explosion", BoosterNames.Phrase(BoosterType.Explosion), ItemPainters.Bomb);

    // The power-ups: white marks over a ball, tinted by its pulse. Those that do what a booster does share its name
    // and its sign (the clock, the rewind chevrons), so a mark on a ball reads as the booster it matches.
    public static readonly CatalogueItem LaserPowerUp = new("PowerUp.Laser", BoosterNames.Phrase(BoosterType.Laser), ItemPainters.LaserMark);
    public static readonly CatalogueItem SlowPowerUp = new("PowerUp.Pause", BoosterNames.Phrase(BoosterType.Slow), ItemPainters.ClockMark);
    public static readonly CatalogueItem BackPowerUp = new("PowerUp.Back", BoosterNames.Phrase(BoosterType.Backwards), ItemPainters.RewindMark);
    public static readonly CatalogueItem ExplodePowerUp = new("PowerUp.Explode", "Item/Explode", ItemPainters.BlastMark);
    public static readonly CatalogueItem LightningPowerUp = new("PowerUp.Lighting", "Item/Lightning", ItemPainters.BoltMark);

    /// <summary>The boosters with a stock, in the order of their numbers.</summary>
    public static readonly IReadOnlyList<CatalogueItem> Boosters = [Slow, Backwards, RainbowBall, Explosion];

    /// <summary>Every item: the coin, the boosters, the power-ups.</summary>
    public static readonly IReadOnlyList<CatalogueItem> All =
        [Coin, Slow, Backwards, RainbowBall, Explosion, LaserPowerUp, SlowPowerUp, BackPowerUp, ExplodePowerUp, LightningPowerUp];

    /// <summary>The item of a booster kind: the coin for <see cref="BoosterType.None"/>, the laser power-up for the laser, which has no stock.</summary>
    public static CatalogueItem Of(BoosterType type) => type switch
    {
        BoosterType.Slow => Slow,
        BoosterType.Backwards => Backwards,
        BoosterType.RainbowBall => RainbowBall,
        BoosterType.Explosion => Explosion,
        BoosterType.Laser => LaserPowerUp,
        _ => Coin,
    };

    public static CatalogueItem Of(PowerUp kind) => kind switch
    {
        PowerUp.Laser => LaserPowerUp,
        PowerUp.Pause => SlowPowerUp,
        PowerUp.Back => BackPowerUp,
        PowerUp.Explode => ExplodePowerUp,
        PowerUp.Lighting => LightningPowerUp,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "a power-up without an item"),
    };
}
