using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// A place in the garden for one pot. Locked until the save record unlocks it (no marker, no collider); unlocked
/// and empty it shows its add-pot marker and opens the shop on the pots tab when tapped.
/// </summary>
public sealed class PotPosition : Component, IGardenBaseItem, IGardenBox, IPointerClickHandler
{
    public PotPositionNum positionNum = PotPositionNum.Position1;
    public GameObject? potAddBtn;
    public Transform? potContainer;

    private bool _isEnabled;
    private Pot? _pot;
    private GardenManager? _gardenManager;
    private Collider2D? _collider;

    /// <summary>Raised, class-wide, when a pot is created on any position: the position and the pot's kind.</summary>
    public static event Action<PotPositionNum, GardenItemModel>? OnUserPutPot
    {
        add => PutPotHandlers.Value.Value += value;
        remove => PutPotHandlers.Value.Value -= value;
    }

    // Each loop has its own handlers, so a position never calls the garden of another loop.
    private static readonly LoopLocal<StrongBox<Action<PotPositionNum, GardenItemModel>?>> PutPotHandlers = new(static () => new());

    internal static int OnUserPutPotHandlers => PutPotHandlers.ValueOrNull?.Value?.GetInvocationList().Length ?? 0;

    public PotPositionNum PositionNum => positionNum;
    public GardenItemType ItemType => GardenItemType.PotPosition;
    public Pot? Pot => _pot;
    public bool IsUnlocked => _isEnabled;

    protected override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        _gardenManager = GardenManager.Find(Host);
        ChangeEnabled(false);
    }

    public void ChangeEnabled(bool isEnabled)
    {
        _isEnabled = isEnabled;
        potAddBtn?.SetActive(isEnabled && _pot == null);
        if (_collider != null) _collider.Enabled = isEnabled;
    }

    public bool CanInjectDragDrop(GardenItemType type) =>
        type == GardenItemType.Pot && _isEnabled && (_pot == null || _pot.IsEmpty());

    public void PutInBox(GardenTemplateItem template)
    {
        if (template?.template == null)
        {
            Host?.Log.Warning($"{positionNum}: no pot to put (no template)");
            return;
        }
        if (_pot != null) ClearBox();
        var copy = GameObject.Instantiate(template.template, potContainer ?? Transform);
        var pot = copy.GetComponent<Pot>();
        if (pot == null)
        {
            Host?.Log.Warning($"{positionNum}: template '{template.template.Name}' is not a pot");
            GameObject.Destroy(copy);
            return;
        }
        _pot = pot;
        potAddBtn?.SetActive(false);
        PutPotHandlers.Value.Value?.Invoke(positionNum, pot.potModel);
    }

    public void ClearBox()
    {
        if (_pot != null) GameObject.Destroy(_pot.GameObject);
        _pot = null;
        potAddBtn?.SetActive(_isEnabled);
        if (_collider != null) _collider.Enabled = true;
    }

    public bool IsEmpty() => _pot == null;

    public void OnPointerClick()
    {
        if (_pot != null) return;
        (_gardenManager ??= GardenManager.Find(Host))?.ShowShopGardenDialog(GardenItemType.Pot);
    }
}
