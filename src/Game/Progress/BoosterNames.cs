namespace MarbleGarden.Game.Progress;

/// <summary>Phrase names of the booster kinds, for shop texts.</summary>
public static class BoosterNames
{
    public static string Phrase(BoosterType type) => type switch
    {
        BoosterType.Slow => "Booster/Slow",
        BoosterType.Backwards => "Booster/Backwards",
        BoosterType.RainbowBall => "Booster/RainbowBall",
        BoosterType.Laser => "Booster/Laser",
        BoosterType.Explosion => "Booster/Explosion",
        _ => "Booster/None",
    };

    /// <summary>The counted phrase of the kind: "3 Bomb boosters".</summary>
    public static string CountedPhrase(BoosterType type) => Phrase(type) + "/Counted";
}
