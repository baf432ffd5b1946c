namespace MarbleGarden.Game.Garden;

/// <summary>A garden object that takes care actions dragged from the action panel.</summary>
public interface IGardenAction
{
    bool CanTakeAction(GardenPlantAction action);
    void TakeAction(GardenPlantAction action);
}
