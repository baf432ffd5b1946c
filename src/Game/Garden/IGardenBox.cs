namespace MarbleGarden.Game.Garden;

/// <summary>A garden object that holds one item dropped from the shop: a position holds a pot, a pot a plant.</summary>
public interface IGardenBox
{
    bool CanInjectDragDrop(GardenItemType type);
    void PutInBox(GardenTemplateItem template);
    void ClearBox();
    bool IsEmpty();
}
