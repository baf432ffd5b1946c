using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Garden;

/// <summary>One plant kind of the garden: what it is, how it looks, and the three care actions its stages ask for.</summary>
public sealed record PlantKind(GardenItemModel Model, GardenItemType Type, string Phrase, PlantLook Look, GardenPlantAction[] Care);

/// <summary>
/// The garden's pots and plants. Every plant grows through five stages: a sprout that grows at once, three stages
/// that each wait for a care action, and the ripe plant, which waits to be removed for a reward. The stage times
/// suit one sitting at the computer: about a minute of growth from seed to flower.
/// </summary>
public static class GardenKinds
{
    /// <summary>Seconds of growth of each stage, first to last.</summary>
    public static readonly int[] StageSeconds = [6, 12, 20, 30, 1];

    /// <summary>Scale at which each stage's model begins; every stage ends at full size.</summary>
    public static readonly float[] StageStartScale = [0.3f, 0.55f, 0.6f, 0.6f, 0.95f];

    public static readonly GardenItemModel[] Pots = [GardenItemModel.Pot_clay_brown, GardenItemModel.Pot_clay_gray, GardenItemModel.Pot_clay_pink];

    private static readonly Color Leaf = new(0.35f, 0.68f, 0.28f);

    public static readonly PlantKind[] Plants =
    [
        Flower(GardenItemModel.Flower_lilac, "Garden/Lilac", PlantHead.Lilac, new Color(0.72f, 0.55f, 0.9f), new Color(0.58f, 0.4f, 0.8f), new Color(0.95f, 0.9f, 1f),
            GardenPlantAction.WaterThePlant, GardenPlantAction.FertilizeThePlant, GardenPlantAction.SprayThePlant),
        Flower(GardenItemModel.Flower_lily, "Garden/Lily", PlantHead.Lily, new Color(1f, 0.86f, 0.9f), new Color(0.95f, 0.62f, 0.72f), new Color(0.95f, 0.7f, 0.2f),
            GardenPlantAction.WaterThePlant, GardenPlantAction.LoosenTheEarth, GardenPlantAction.MagicWater),
        Flower(GardenItemModel.Flower_chamomile, "Garden/Chamomile", PlantHead.Chamomile, Color.White, new Color(0.88f, 0.9f, 0.92f), new Color(0.98f, 0.8f, 0.15f),
            GardenPlantAction.WaterThePlant, GardenPlantAction.FertilizeThePlant, GardenPlantAction.LoosenTheEarth),
        Flower(GardenItemModel.Flower_flax, "Garden/Flax", PlantHead.Flax, new Color(0.45f, 0.6f, 0.98f), new Color(0.3f, 0.42f, 0.85f), new Color(0.98f, 0.98f, 0.85f),
            GardenPlantAction.WaterThePlant, GardenPlantAction.SprayThePlant, GardenPlantAction.FertilizeThePlant),
        Flower(GardenItemModel.Flower_chrysanthemum, "Garden/Chrysanthemum", PlantHead.Chrysanthemum, new Color(1f, 0.65f, 0.2f), new Color(0.9f, 0.42f, 0.12f), new Color(0.9f, 0.75f, 0.2f),
            GardenPlantAction.WaterThePlant, GardenPlantAction.LoosenTheEarth, GardenPlantAction.SprayThePlant),
        Flower(GardenItemModel.Flower_sunflower, "Garden/Sunflower", PlantHead.Sunflower, new Color(1f, 0.85f, 0.15f), new Color(0.95f, 0.7f, 0.1f), new Color(0.45f, 0.28f, 0.12f),
            GardenPlantAction.WaterThePlant, GardenPlantAction.FertilizeThePlant, GardenPlantAction.MagicWater),
        Flower(GardenItemModel.Flower_bouquet_of_chamomile, "Garden/Bouquet", PlantHead.Bouquet, Color.White, new Color(0.9f, 0.9f, 0.95f), new Color(0.98f, 0.78f, 0.15f),
            GardenPlantAction.WaterThePlant, GardenPlantAction.MagicWater, GardenPlantAction.FertilizeThePlant),
        Flower(GardenItemModel.Flower_rose_red, "Garden/Rose", PlantHead.Rose, new Color(0.9f, 0.15f, 0.22f), new Color(0.65f, 0.05f, 0.12f), new Color(0.4f, 0f, 0.05f),
            GardenPlantAction.WaterThePlant, GardenPlantAction.SprayThePlant, GardenPlantAction.MagicWater),
        new(GardenItemModel.Seed_cucumber, GardenItemType.Seed, "Garden/Cucumber",
            new PlantLook(PlantHead.Cucumber, new Color(1f, 0.85f, 0.2f), new Color(0.2f, 0.5f, 0.18f), new Color(0.9f, 0.6f, 0.1f), Leaf),
            [GardenPlantAction.WaterThePlant, GardenPlantAction.LoosenTheEarth, GardenPlantAction.FertilizeThePlant]),
    ];

    public static PlantKind Kind(GardenItemModel model)
    {
        foreach (var k in Plants)
            if (k.Model == model) return k;
        return Plants[0];
    }

    public static PlantLook Look(GardenItemModel model) => Kind(model).Look;

    /// <summary>The care action stage <paramref name="stage"/> of <paramref name="kind"/> waits for.</summary>
    public static GardenPlantAction StageAction(PlantKind kind, int stage) => stage switch
    {
        0 => GardenPlantAction.None,
        >= 1 and <= 3 => kind.Care[stage - 1],
        _ => GardenPlantAction.RemovePlant,
    };

    public static string PotPhrase(GardenItemModel pot) => pot switch
    {
        GardenItemModel.Pot_clay_gray => "Garden/PotGray",
        GardenItemModel.Pot_clay_pink => "Garden/PotPink",
        _ => "Garden/PotBrown",
    };

    private static PlantKind Flower(GardenItemModel model, string phrase, PlantHead head, Color petal, Color shade, Color centre, params GardenPlantAction[] care) =>
        new(model, GardenItemType.Flower, phrase, new PlantLook(head, petal, shade, centre, Leaf), care);
}
