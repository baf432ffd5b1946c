using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>
/// The canvases and the event system of one loop. Each frame it lays the canvases out and hit-tests the pointer
/// before the fixed steps (<see cref="IsPointerOverUi"/>), sends the pointer notifications after LateUpdate, and lays
/// out again before appending the canvases' drawing, so changes made in Update show in the same frame.
/// </summary>
public sealed partial class UiSystem
{
    private readonly EngineHost _host;

    internal UiSystem(EngineHost host) => _host = host;

    /// <summary>True when the pointer is over an interactable or blocking UI element this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Hit-tests the pointer against the canvases at the start of the frame.</summary>
    internal void UpdatePointerOver(InputState input)
    {
        var over = false;
        UpdatePointerOverCore(input, ref over);
        IsPointerOverUi = over;
    }

    /// <summary>Clicks, toggles, drags; runs after LateUpdate.</summary>
    internal void DispatchEvents(InputState input) => DispatchEventsCore(input);

    /// <summary>Appends the canvases' drawing in canvas space.</summary>
    internal void AppendDrawCommands(DrawList list) => AppendDrawCommandsCore(list);

    private partial void UpdatePointerOverCore(InputState input, ref bool over);
    private partial void DispatchEventsCore(InputState input);
    private partial void AppendDrawCommandsCore(DrawList list);
}
