using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// A pot, flower or seed from the shop, waiting on the screen to be dragged onto a position (pots) or an empty pot
/// (plants). A refused drop leaves it where it was dropped; a drop elsewhere or an accepted one removes it.
/// A second finger on the screen holds it still.
/// </summary>
public sealed class ShopGardenDragDropItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? uiIcon;
    public Image? uiEffectIcon;
    public GardenItemType _itemType;
    public GardenItemModel _itemModel;
    public bool _isEnabledDrag;
    public Transform? _draggingParent;
    public Transform? _originalParent;
    public Vector3 _startPosition;
    public Vector3 _offsetToMouse;
    public float _zDistanceToCamera;
    public GardenTemplateItem? _templateItem;
    public GardenManager? _gardenManager;

    protected override void Awake() => _gardenManager ??= GardenManager.Find(Host);

    public void Init(Transform? draggingParent, GardenItemType itemType, GardenItemModel itemModel, GardenTemplateItem templateItem)
    {
        _draggingParent = draggingParent;
        _itemType = itemType;
        _itemModel = itemModel;
        _templateItem = templateItem;
        _originalParent = Transform.Parent;
        _isEnabledDrag = true;
        if (uiIcon != null) uiIcon.Sprite = templateItem.image;
        if (uiEffectIcon != null) uiEffectIcon.Sprite = templateItem.image;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_isEnabledDrag)
        {
            eventData.PointerDrag = null;
            return;
        }
        _startPosition = Transform.Position;
        var cameraZ = Host?.Rendering.MainCamera?.Transform.Position.Z ?? 0f;
        _zDistanceToCamera = MathF.Abs(_startPosition.Z - cameraZ);
        // The icon lives on the screen overlay, so the pointer is taken in canvas units.
        _offsetToMouse = _startPosition - new Vector3(eventData.Position, _startPosition.Z);
        if (_draggingParent != null) Transform.SetParent(_draggingParent, worldPositionStays: false);
        Transform.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isEnabledDrag)
        {
            eventData.PointerDrag = null;
            return;
        }
        if (eventData.TouchCount >= 2) return;
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(eventData.Position, z) + _offsetToMouse with { Z = 0f };
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_templateItem == null || _templateItem.itemType == GardenItemType.None) return;
        var layer = _itemType is GardenItemType.Flower or GardenItemType.Seed
            ? Consts.Garden.LayerMask.POT
            : Consts.Garden.LayerMask.POT_POSITION;
        var target = GardenScreen.ObjectOnLayerAt(Host, GardenScreen.CanvasToWorld(Host, Transform.Position), layer);
        if (target != null && !TryEnject(target)) return;
        GameObject.Destroy(GameObject);
        _offsetToMouse = Vector3.Zero;
    }

    /// <summary>Puts the item into the box under the icon and saves the garden; false when the box refuses it.</summary>
    public bool TryEnject(GameObject target)
    {
        var box = target.GetComponent<IGardenBox>();
        if (box == null || _templateItem == null || !box.CanInjectDragDrop(_itemType)) return false;
        box.PutInBox(_templateItem);
        (_gardenManager ??= GardenManager.Find(Host))?.SaveGardenData();
        return true;
    }
}
