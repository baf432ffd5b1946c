using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

/// <summary>Collects the world's renderers into a frame's draw list. (Filled in by the rendering module.)</summary>
public sealed partial class RenderSystem
{
    private readonly EngineHost _host;

    internal RenderSystem(EngineHost host) => _host = host;

    /// <summary>Appends world drawing in draw order and sets the list's camera.</summary>
    internal void AppendWorld(DrawList list) => AppendWorldCore(list);

    private partial void AppendWorldCore(DrawList list);
}
