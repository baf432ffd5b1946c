using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Garden;

/// <summary>How one plant kind is painted: its head, its colours and its height.</summary>
public sealed record PlantLook(PlantHead Head, Color Petal, Color PetalShade, Color Centre, Color Leaf);

/// <summary>The shape of a plant's flower head (or fruit).</summary>
public enum PlantHead
{
    Lilac,
    Lily,
    Chamomile,
    Flax,
    Chrysanthemum,
    Sunflower,
    Bouquet,
    Rose,
    Cucumber,
}
