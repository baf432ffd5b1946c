using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// A pot on a position; holds one plant. Its collider is off while it holds a plant, so taps and drops reach the
/// plant; tapped while empty it opens the shop on the flowers tab.
/// </summary>
public sealed class Pot : Component, IGardenBaseItem, IGardenBox, IPointerClickHandler
{
    public GardenItemModel potModel;
    public Transform? flowerContainer;

    private TreeBase? _flower;
    private GardenManager? _gardenManager;

    /// <summary>Raised, class-wide, when a plant is created in any pot: the pot's kind and the plant's kind.</summary>
    public static event Action<GardenItemModel, GardenItemModel>? OnUserPutFlower
    {
        add => PutFlowerHandlers.Value.Value += value;
        remove => PutFlowerHandlers.Value.Value -= value;
    }

    // Each loop has its own handlers, so a pot never calls the garden of another loop.
    private static readonly LoopLocal<StrongBox<Action<GardenItemModel, GardenItemModel>?>> PutFlowerHandlers = new(static () => new());

    internal static int OnUserPutFlowerHandlers => PutFlowerHandlers.ValueOrNull?.Value?.GetInvocationList().Length ?? 0;

    public GardenItemType ItemType => GardenItemType.Pot;
    public GardenItemModel ItemModel => potModel;
    public TreeBase? Flower => _flower;

    private Collider2D? OwnCollider => GetComponent<Collider2D>();

    protected override void Awake() => _gardenManager = GardenManager.Find(Host);

    protected override void OnDestroy() => ClearBox();

    public bool CanInjectDragDrop(GardenItemType type) =>
        (type == GardenItemType.Flower || type == GardenItemType.Seed) && _flower == null;

    public void PutInBox(GardenTemplateItem template)
    {
        if (template?.template == null)
        {
            Host?.Log.Warning($"Pot {potModel}: nothing to plant (no template)");
            return;
        }
        var parent = flowerContainer ?? Transform;
        var copy = GameObject.Instantiate(template.template, parent);
        var plant = copy.GetComponent<TreeBase>();
        if (plant == null)
        {
            Host?.Log.Warning($"Pot {potModel}: template '{template.template.Name}' is not a plant");
            GameObject.Destroy(copy);
            return;
        }
        _flower = plant;
        plant.SetPot(this);
        if (OwnCollider is { } c) c.Enabled = false;
        PutFlowerHandlers.Value.Value?.Invoke(potModel, plant.itemModel);
    }

    public void ClearBox()
    {
        if (_flower != null) GameObject.Destroy(_flower.GameObject);
        _flower = null;
        if (OwnCollider is { } c) c.Enabled = true;
    }

    public bool IsEmpty() => _flower == null;

    public void OnPointerClick()
    {
        if (_flower != null)
        {
            Host?.Log.Warning("Pot with flower");
            return;
        }
        (_gardenManager ??= GardenManager.Find(Host))?.ShowShopGardenDialog(GardenItemType.Flower);
    }
}
