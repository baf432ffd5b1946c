using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Game.Garden;

/// <summary>One care action: the animation played on the plant and the picture a waiting plant shows in its tip.</summary>
public sealed class GardenTemplateActionItem
{
    public GardenPlantAction actionType;
    public GameObject? animApplyObj;
    public Sprite? image;
}
