using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>Something drawn on a canvas and, when <see cref="RaycastTarget"/>, hit by the pointer.</summary>
public abstract class Graphic : UiBehaviour
{
    /// <summary>The graphic's colour; alpha fades it. Multiplied with the tint of a control and the groups' alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (and events go to its object and the parents).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a control (button, toggle, slider) puts on its target graphic for its state.</summary>
    public Color Tint { get; internal set; } = Color.White;

    internal abstract void AppendDraw(DrawList list, in UiEntry entry, EngineHost host);

    internal Color32 FinalColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c.WithAlpha(c.A * groupAlpha).ToColor32();
    }
}
