using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// A pot, flower or seed from the shop, waiting on the screen to be dragged onto a position (pots) or an empty pot
/// (plants). A refused drop leaves it where it was dropped; a drop elsewhere or an accepted one removes it.
/// A second finger on the screen holds it still.
/// With a mouse it need not be dragged: chosen in the shop, it follows the pointer with a hint saying what to do;
/// a click on a box that takes it puts it there, a click elsewhere changes nothing, and back (Esc) puts it back
/// in the shop.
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
    /// <summary>The words beside the carried icon: where to click, and that back puts it back.</summary>
    public Text? hint;

    /// <summary>Phrase names of the hint, for pots and for plants.</summary>
    public const string HINT_POT = "Garden/CarryPot";
    public const string HINT_PLANT = "Garden/CarryPlant";

    private bool _carried;
    private bool _dragging;
    private bool _pressed;

    /// <summary>True while the icon follows the pointer, waiting for a click on its box.</summary>
    public bool IsCarried => _carried;

    protected override void Awake() => _gardenManager ??= GardenManager.Find(Host);

    protected override void Update()
    {
        if (!_carried || _dragging) return;
        var host = Host!;
        var input = host.Input;
        var at = host.Ui.ScreenToCanvas(input.PointerPosition);
        Transform.Position = new Vector3(at, Transform.Position.Z);
        KeepHintOnScreen(at);
        if (input.GetButtonDown(PointerButton.Primary)) _pressed = true;
        else if (input.GetButtonUp(PointerButton.Primary) && _pressed)
        {
            _pressed = false;
            PlaceUnderPointer();
        }
    }

    // Below the icon, moved aside at the screen's edges and above the icon at the bottom, so it is always read whole.
    private void KeepHintOnScreen(Vector2 at)
    {
        if (hint?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } plate) return;
        const float Margin = 8f;
        var half = plate.SizeDelta * 0.5f;
        var x = Math.Clamp(at.X, Margin + half.X, ScreenInfo.ReferenceWidth - Margin - half.X) - at.X;
        var below = -HintDistance;
        var y = at.Y + below - half.Y < Margin ? HintDistance : below;
        plate.AnchoredPosition = new Vector2(x, y);
    }

    private const float HintDistance = 128f;

    /// <summary>A click while carried: into the box under the icon when it takes the item; anywhere else nothing happens.</summary>
    private void PlaceUnderPointer()
    {
        var target = BoxUnderIcon();
        if (target == null || !TryEnject(target)) return;
        _carried = false;
        GameObject.Destroy(GameObject);
    }

    /// <summary>Back while carried: the icon goes and the shop opens again on its tab.</summary>
    public void PutBack()
    {
        _carried = false;
        GameObject.Destroy(GameObject);
        (_gardenManager ??= GardenManager.Find(Host))?.ShowShopGardenDialog(_itemType);
    }

    private GameObject? BoxUnderIcon()
    {
        var layer = _itemType is GardenItemType.Flower or GardenItemType.Seed
            ? Consts.Garden.LayerMask.POT
            : Consts.Garden.LayerMask.POT_POSITION;
        return GardenScreen.ObjectOnLayerAt(Host, GardenScreen.CanvasToWorld(Host, Transform.Position), layer);
    }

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
        _carried = templateItem.itemType != GardenItemType.None;
        if (hint != null)
            hint.Value = Localisation.Localization.Get(itemType == GardenItemType.Pot ? HINT_POT : HINT_PLANT);
        var back = GetComponent<Controls.BackHandler>() ?? GameObject.AddComponent<Controls.BackHandler>();
        back.onBack = PutBack;
        back.isShown = () => _carried;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_isEnabledDrag)
        {
            eventData.PointerDrag = null;
            return;
        }
        _dragging = true;
        _pressed = false;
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
        _dragging = false;
        if (_templateItem == null || _templateItem.itemType == GardenItemType.None) return;
        var target = BoxUnderIcon();
        // Refused, it stays where it was dropped and can be dragged again; no longer carried by the pointer.
        if (target != null && !TryEnject(target))
        {
            _carried = false;
            return;
        }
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
