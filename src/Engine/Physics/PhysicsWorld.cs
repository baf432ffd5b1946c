using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;

namespace MarbleGarden.Engine.Physics;

/// <summary>2D physics of one loop. (Filled in by the physics module.)</summary>
public sealed partial class PhysicsWorld
{
    private readonly EngineHost _host;

    internal PhysicsWorld(EngineHost host) => _host = host;

    /// <summary>One fixed step: integrate bodies, find overlaps, send trigger enter/stay/exit.</summary>
    internal void Step(float fixedDeltaTime) => StepCore(fixedDeltaTime);

    /// <summary>Pointer down/up on world colliders, unless the UI took the pointer this frame.</summary>
    internal void DispatchPointer(InputState input, bool pointerOverUi) => DispatchPointerCore(input, pointerOverUi);

    partial void StepCore(float fixedDeltaTime);
    partial void DispatchPointerCore(InputState input, bool pointerOverUi);
}
