using System.Numerics;
using System.Runtime.InteropServices;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

// Drawing: the graphics of the layout pass, in order, as canvas-space commands.
public sealed partial class UiSystem
{
    private partial void AppendDrawCommandsCore(DrawList list)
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
        AppendNotice(list);
        AppendGamepadPointer(list);
    }

    /// <summary>The picture drawn at the gamepad's pointer while it is shown; its pivot lands on the pointer. Set by the game at start-up.</summary>
    public Sprite? GamepadPointerSprite { get; set; }

    /// <summary>Size of <see cref="GamepadPointerSprite"/> in canvas units.</summary>
    public Vector2 GamepadPointerSize { get; set; } = new(40f, 40f);

    /// <summary>Where in the picture (0..1, from the bottom left) the pointer's tip is.</summary>
    public Vector2 GamepadPointerPivot { get; set; } = new(0.15f, 0.85f);

    // Drawn above every canvas, so it is never hidden behind the dialog it points at.
    private void AppendGamepadPointer(DrawList list)
    {
        var pointer = _host.Input.GamepadPointer;
        if (!pointer.Visible || GamepadPointerSprite is not { } sprite) return;
        ref var c = ref list.Add();
        c = default;
        c.Kind = DrawKind.Sprite;
        c.Space = DrawSpace.Canvas;
        c.Texture = sprite.Texture;
        c.Source = sprite.Rect;
        c.Position = ScreenToCanvas(pointer.Position);
        c.Size = GamepadPointerSize;
        c.Pivot = GamepadPointerPivot;
        c.Color = Core.Color32.White;
    }
}
