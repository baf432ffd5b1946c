using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Engine.Physics;

/// <summary>
/// 2D physics of one loop, reached as <see cref="EngineHost.Physics"/>. Each fixed step, after FixedUpdate:
/// <list type="number">
/// <item>rigid bodies apply their forces and drag and move their transforms;</item>
/// <item>every collider's shape is placed from its transform and re-listed in the grid if it moved;</item>
/// <item>overlapping pairs (at least one trigger, layers that meet, not the same body) are found through the grid;</item>
/// <item>compared with last step's pairs, enter, stay and exit are sent in the order of the pair's ids, lower id
/// first, the lower-id side hearing first; a pair sends enter in its first step, stay in every later one, exit once.</item>
/// </list>
/// Queries can be made at any time and see the transforms as they are at that moment. Pointer presses on world
/// colliders are sent after the UI events of the frame. Nothing here allocates once buffers have grown.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly EngineHost _host;

    internal PhysicsWorld(EngineHost host) => _host = host;

    /// <summary>One fixed step: integrate bodies, find overlaps, send trigger enter/stay/exit.</summary>
    internal void Step(float fixedDeltaTime) => StepCore(fixedDeltaTime);

    /// <summary>Pointer down/up on world colliders, unless the UI took the pointer this frame.</summary>
    internal void DispatchPointer(InputState input, bool pointerOverUi) => DispatchPointerCore(input, pointerOverUi);

    private partial void StepCore(float fixedDeltaTime);
    private partial void DispatchPointerCore(InputState input, bool pointerOverUi);
}
