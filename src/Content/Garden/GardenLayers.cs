using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Garden;

/// <summary>The garden's physics layers, under the numbers the garden's code looks for.</summary>
public static class GardenLayers
{
    public static void Define()
    {
        Layers.Define(Consts.Garden.LayerMask.POT_POSITION, "PotPosition");
        Layers.Define(Consts.Garden.LayerMask.POT, "Pot");
        Layers.Define(Consts.Garden.LayerMask.PLANT, "Plant");
    }
}
