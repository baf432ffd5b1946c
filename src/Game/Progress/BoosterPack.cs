namespace MarbleGarden.Game.Progress;

/// <summary>A shop offer read from its button text: a booster kind, how many, and the price in coins (0 for a video).</summary>
public readonly record struct BoosterPack(BoosterType Type, int Count, int Price);
