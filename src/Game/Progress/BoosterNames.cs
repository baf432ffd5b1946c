namespace MarbleGarden.Game.Progress;

/// <summary>
/// Phrase names of the booster kinds and of coins (<see cref="BoosterType.None"/>), one per kind for every screen;
/// Content's item catalogue gives each its icon.
/// </summary>
public static class BoosterNames
{
    public static string Phrase(BoosterType type) => type switch
    {
        BoosterType.Slow => "Item/Slow",
        BoosterType.Backwards => "Item/Backwards",
        BoosterType.RainbowBall => "Item/RainbowBall",
        BoosterType.Laser => "Item/Laser",
        BoosterType.Explosion => "Item/Explosion",
        _ => "Shop/Coins",
    };

    /// <summary>The counted phrase of the kind: "3 Bombs".</summary>
    public static string CountedPhrase(BoosterType type) => Phrase(type) + "/Counted";
}
