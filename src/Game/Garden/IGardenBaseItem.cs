namespace MarbleGarden.Game.Garden;

/// <summary>A garden object that says what it is.</summary>
public interface IGardenBaseItem
{
    GardenItemType ItemType { get; }
}
