using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Garden;

/// <summary>
/// A care action under the finger for one drag: dropped on a plant that waits for it, the action is done; dropped
/// anywhere else it is lost. A second finger on the screen holds it still.
/// </summary>
public sealed class ActionPanelDragDropItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? uiIcon;
    public Transform? previewContainer;
    public GardenPlantAction _actionType;
    public GardenTemplateActionItem? _templateItem;

    public void Init(Transform? draggingParent, GardenPlantAction actionType, GardenTemplateActionItem templateItem, GameObject? previewImage)
    {
        _actionType = actionType;
        _templateItem = templateItem;
        if (previewImage != null)
            GameObject.Instantiate(previewImage, Transform.Position, Quaternion.Identity, previewContainer ?? Transform);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.TouchCount >= 2) return;
        Transform.Position = new Vector3(eventData.Position, Transform.Position.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_actionType is >= GardenPlantAction.WaterThePlant and <= GardenPlantAction.MagicWater)
        {
            var target = GardenScreen.ObjectOnLayerAt(Host, GardenScreen.CanvasToWorld(Host, Transform.Position), Consts.Garden.LayerMask.PLANT);
            if (target != null) TryAction(target);
        }
        GameObject.Destroy(GameObject);
    }

    /// <summary>Does the action on the plant; false when the plant does not wait for it.</summary>
    public bool TryAction(GameObject target)
    {
        var plant = target.GetComponent<IGardenAction>();
        if (plant == null || !plant.CanTakeAction(_actionType)) return false;
        plant.TakeAction(_actionType);
        return true;
    }
}
