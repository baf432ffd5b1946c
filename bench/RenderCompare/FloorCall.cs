using System.Numerics;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;

namespace MarbleGarden.RenderCompare;

public enum FloorOp : byte
{
    /// <summary>DrawTexturePro(Texture, Source, Dest, Origin, Rotation, Tint).</summary>
    Texture,
    /// <summary>DrawRectanglePro(Dest, Origin, Rotation, Tint).</summary>
    Rectangle,
    /// <summary>DrawCircleV(Origin, Rotation as the radius, Tint).</summary>
    Circle,
    /// <summary>DrawLineEx(Origin, Dest.X/Y as the end, Rotation as the thickness, Tint).</summary>
    Line,
    /// <summary>DrawRectangle of Dest in whole pixels, Tint: the viewport's fill inside bars.</summary>
    Fill,
    /// <summary>BeginScissorMode of Dest in whole pixels.</summary>
    Scissor,
    EndScissor,
    /// <summary>BeginBlendMode(Additive).</summary>
    Additive,
    /// <summary>EndBlendMode: back to alpha blending.</summary>
    Alpha,
}

/// <summary>One raylib call of a frame, with its arguments; which fields count depends on <see cref="Op"/>.</summary>
public readonly record struct FloorCall(FloorOp Op, RlTexture Texture, RlRectangle Source, RlRectangle Dest, Vector2 Origin, float Rotation, RlColor Tint);
