using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// One care-action button. A drag that begins on it (while usable) creates an action icon under the finger and
/// hands the drag over to the icon.
/// </summary>
public sealed class ActionPanelItem : Component, IBeginDragHandler, IDragHandler
{
    public GardenPlantAction actionType;
    public bool isEnabled = true;
    public Button? applyBtn;
    public GameObject? previewObj;
    public ActionPanelDragDropItem? _tmpl;
    public Transform? _dragDropContainer;
    public GardenManager? gardenManager;

    public bool IsEnabled => isEnabled;

    protected override void Awake() => gardenManager ??= GardenManager.Find(Host);

    protected override void Start()
    {
        if (applyBtn != null) applyBtn.Interactable = isEnabled;
    }

    public void Init(ActionPanelDragDropItem? tmpl, Transform? dragDropContainer)
    {
        _tmpl = tmpl;
        _dragDropContainer = dragDropContainer;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        eventData.PointerDrag = null;
        if (!isEnabled) return;
        gardenManager ??= GardenManager.Find(Host);
        var entry = gardenManager?.GetTemplate(actionType);
        if (entry == null || _tmpl == null || _dragDropContainer == null)
        {
            Host?.Log.Warning($"Action panel: {actionType} cannot be dragged (no template)");
            return;
        }
        var icon = GameObject.Instantiate(_tmpl.GameObject, Transform.Position, Quaternion.Identity, _dragDropContainer);
        var item = icon.GetComponent<ActionPanelDragDropItem>();
        if (item == null)
        {
            GameObject.Destroy(icon);
            return;
        }
        item.Init(_dragDropContainer, actionType, entry, previewObj);
        // The finger now drags the icon.
        eventData.PointerDrag = icon;
    }

    /// <summary>Moving over the button itself does nothing; the icon takes the drag.</summary>
    public void OnDrag(PointerEventData eventData) { }
}
