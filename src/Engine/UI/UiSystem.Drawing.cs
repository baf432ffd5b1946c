using System.Runtime.InteropServices;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

// Drawing: the graphics of the layout pass, in order, as canvas-space commands.
public sealed partial class UiSystem
{
    partial void AppendDrawCommandsCore(DrawList list)
    {
        Prepare();
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            var g = e.Graphic;
            if (!g.IsActiveAndEnabled) continue;
            try
            {
                g.AppendDraw(list, e, _host);
            }
            catch (Exception ex)
            {
                _host.Log.Error($"{g.GetType().Name} on '{g.Name}' could not be drawn: {ex}");
            }
        }
    }
}
