using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace MarbleGarden.RenderCompare;

/// <summary>
/// The floor: a frame of the game as the raylib calls its renderer makes for it (<see cref="FloorCapture"/>),
/// replayed in a tight loop with nothing in between. Nothing is stepped, sorted, laid out or looked up.
/// </summary>
public sealed class FloorFrame(RlColor clear, FloorCall[] calls)
{
    public int Count => calls.Length;

    /// <summary>Glyphs among the calls: the quads that text came to.</summary>
    public int Glyphs { get; init; }

    /// <summary>Changes of texture between one textured quad and the next (the shapes count as one texture).</summary>
    public int TextureSwitches { get; init; }

    /// <summary>Changes of blending.</summary>
    public int BlendSwitches { get; init; }

    /// <summary>One whole frame, BeginDrawing to EndDrawing.</summary>
    public void Draw()
    {
        BeginDrawing();
        ClearBackground(clear);
        foreach (ref readonly var c in calls.AsSpan())
        {
            switch (c.Op)
            {
                case FloorOp.Texture: DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Tint); break;
                case FloorOp.Rectangle: DrawRectanglePro(c.Dest, c.Origin, c.Rotation, c.Tint); break;
                case FloorOp.Circle: DrawCircleV(c.Origin, c.Rotation, c.Tint); break;
                case FloorOp.Line: DrawLineEx(c.Origin, new(c.Dest.X, c.Dest.Y), c.Rotation, c.Tint); break;
                case FloorOp.Fill: DrawRectangle((int)c.Dest.X, (int)c.Dest.Y, (int)c.Dest.Width, (int)c.Dest.Height, c.Tint); break;
                case FloorOp.Scissor: BeginScissorMode((int)c.Dest.X, (int)c.Dest.Y, (int)c.Dest.Width, (int)c.Dest.Height); break;
                case FloorOp.EndScissor: EndScissorMode(); break;
                case FloorOp.Additive: BeginBlendMode(Raylib_cs.BlendMode.Additive); break;
                case FloorOp.Alpha: EndBlendMode(); break;
            }
        }
        EndDrawing();
    }
}
