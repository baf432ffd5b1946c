namespace MarbleGarden.Game.Garden;

/// <summary>What a garden object or a shop offer is.</summary>
public enum GardenItemType
{
    None = 0,
    Pot = 1,
    Flower = 2,
    Seed = 3,
    PotPosition = 4,
}
