using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Garden;

/// <summary>A tab button or tab panel of the garden shop, with the item type it belongs to.</summary>
public sealed class GardenShopTabItem
{
    public GardenItemType itemType;
    public GameObject? tabObject;
}
