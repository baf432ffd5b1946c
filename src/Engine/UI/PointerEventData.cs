using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Engine.UI;

/// <summary>
/// The pointer as the UI handlers see it. One instance per loop, reused every frame: read it inside the handler,
/// do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in canvas units (1280×720, origin bottom left, y up).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Pointer position in pixels of the game's viewport, origin bottom left, y up.</summary>
    public Vector2 ScreenPosition { get; internal set; }
    /// <summary>Movement since the last frame, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Canvas position where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>0 for the primary pointer (mouse button or first touch).</summary>
    public int PointerId { get; internal set; }
    public PointerButton Button { get; internal set; }
    /// <summary>The object under the pointer this frame (the topmost raycast target), or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
    /// <summary>The object that received the press (its pointer-down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>
    /// The object being dragged. A begin-drag handler may set it to another object to hand the drag over (that one
    /// then gets the begin, move and end calls), or to null to cancel the drag.
    /// </summary>
    public GameObject? PointerDrag { get; set; }
    /// <summary>True between begin drag and end drag.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>Whether the drag waits for the pointer to move past the loop's drag threshold; a handler of
    /// <see cref="IInitializePotentialDragHandler"/> may switch it off (sliders do).</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>Pointer buttons (touches) held this frame.</summary>
    public int TouchCount { get; internal set; }
}
