namespace MarbleGarden.Game.Progress;

/// <summary>A concrete pot or plant kind, stored by number: pots from 100, flowers from 200, seeds from 300.</summary>
public enum GardenItemModel
{
    None = 0,
    Pot_clay_brown = 100,
    Pot_clay_gray = 101,
    Pot_clay_pink = 102,
    Flower_lilac = 200,
    Flower_lily = 201,
    Flower_chamomile = 202,
    Flower_flax = 203,
    Flower_chrysanthemum = 204,
    Flower_sunflower = 205,
    Flower_bouquet_of_chamomile = 206,
    Flower_rose_red = 207,
    Seed_cucumber = 300,
}
