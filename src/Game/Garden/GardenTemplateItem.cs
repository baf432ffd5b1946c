using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Garden;

/// <summary>One pot or plant kind the garden can create: the object to copy and the picture its drag icon shows.</summary>
public sealed class GardenTemplateItem
{
    public GardenItemType itemType;
    public GardenItemModel itemModel;
    public GameObject? template;
    public Sprite? image;
}
