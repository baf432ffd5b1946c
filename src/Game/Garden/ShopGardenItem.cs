/*
 * Turns a shop offer's button into a draggable icon on the screen. ShopGardenDialog calls Init
 * when it opens the offer's tab, which supplies the icon template and its container; ApplyClick
 * then looks up the garden template, creates the icon, starts it and hides the shop.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Garden;

/// <summary>One offer of the garden shop. Choosing it closes the shop and leaves a drag icon of the item on the screen.</summary>
public sealed class ShopGardenItem : Component
{
    public GardenItemType itemType;
    public GardenItemModel itemModel;
    public bool isEnabled = true;
    public Button? applyBtn;
    public GameObject? previewObj;
    public ShopGardenDragDropItem? _tmpl;
    public Transform? _dragDropContainer;
    public GardenManager? gardenManager;

    /// <summary>
    /// The button that holds ApplyClick now; it differs from applyBtn only until the next Wire.
    /// </summary>
    private Button? _wiredButton;

    public bool IsEnabled => isEnabled;

    protected override void Awake()
    {
        gardenManager ??= GardenManager.Find(Host);
        Wire();
    }

    // A copy's button starts without listeners.
    protected override void OnCloned(Component original) => _wiredButton = null;

    /// <summary>
    /// Runs from both Awake and Init, in either order and repeatedly. The comparison keeps one tap
    /// from running ApplyClick twice, and a replaced button loses its listener.
    /// </summary>
    private void Wire()
    {
        if (applyBtn == _wiredButton) return;
        _wiredButton?.OnClick.RemoveListener(ApplyClick);
        _wiredButton = applyBtn;
        _wiredButton?.OnClick.AddListener(ApplyClick);
    }

    public void Init(bool isEnabledBtn, ShopGardenDragDropItem? tmpl, Transform? dragDropContainer)
    {
        _tmpl = tmpl;
        _dragDropContainer = dragDropContainer;
        isEnabled = isEnabledBtn;
        Wire();
        if (applyBtn != null) applyBtn.Interactable = isEnabled;
    }

    public void ApplyClick()
    {
        if (!isEnabled) return;
        gardenManager ??= GardenManager.Find(Host);
        var entry = gardenManager?.GetTemplate(itemType, itemModel);
        // Nothing has changed yet at this point, so a failed choice leaves the shop open.
        if (entry == null || _tmpl == null || _dragDropContainer == null)
        {
            Host?.Log.Warning($"Garden shop: {itemType} {itemModel} cannot be offered (no template)");
            return;
        }
        // The icon starts where the offer's button is, or at the offer itself when it has no
        // button.
        var at = (applyBtn != null ? applyBtn.Transform : Transform).Position;
        var icon = GameObject.Instantiate(_tmpl.GameObject, at, Quaternion.Identity, _dragDropContainer);
        icon.GetComponent<ShopGardenDragDropItem>()?.Init(_dragDropContainer, itemType, itemModel, entry);
        gardenManager!.HideShopGardenDialog();
    }
}
