namespace MarbleGarden.Game.Garden;

/// <summary>A care action a plant's stage can wait for.</summary>
public enum GardenPlantAction
{
    None = 0,
    WaterThePlant = 1,
    FertilizeThePlant = 2,
    SprayThePlant = 3,
    RemovePlant = 4,
    LoosenTheEarth = 5,
    MagicWater = 6,
}
