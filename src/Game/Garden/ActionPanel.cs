using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Garden;

/// <summary>The strip of care-action buttons on the garden screen; hands its drag icon template to each button.</summary>
public sealed class ActionPanel : Component
{
    public ActionPanelDragDropItem? _dragDropTmpl;
    public Transform? _dragDropContainer;
    public List<ActionPanelItem> actionPanelItems = new();

    protected override void Start()
    {
        foreach (var item in actionPanelItems) item?.Init(_dragDropTmpl, _dragDropContainer);
    }
}
