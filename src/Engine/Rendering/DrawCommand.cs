using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>
    /// A textured quad: <see cref="DrawCommand.Texture"/>, Source texels, Size, Rotation; Position is where the
    /// Pivot point of the quad lands, and the quad turns about it.
    /// </summary>
    Sprite,
    /// <summary>A filled rectangle of Colour at Position (pivot-relative) with Size and Rotation.</summary>
    Rect,
    /// <summary>A filled circle at Position, radius Size.X.</summary>
    Circle,
    /// <summary>A segment from Position to Size (the end point), Thickness wide.</summary>
    Line,
    /// <summary>
    /// Text with FontSize and Align. Position is where the block's Pivot lands (Pivot.Y 1 is the block's top line,
    /// 0 its bottom). Size.X, if positive, wraps the text to that width and Align places each line within the block;
    /// without it Align puts each line's left edge, centre or right edge at Position.X.
    /// </summary>
    Text,
    /// <summary>A rectangle outline, Thickness wide.</summary>
    RectOutline,
}

/// <summary>Where a command's coordinates live.</summary>
public enum DrawSpace : byte
{
    /// <summary>World units seen through the main camera, y up.</summary>
    World,
    /// <summary>Canvas units of the 1280×720 reference screen, origin bottom left, y up; scaled to the viewport.</summary>
    Canvas,
}

public enum TextAlign : byte { Left, Center, Right }

/// <summary>One thing to draw. A value type, so a frame's list is built without allocating.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawSpace Space;
    public TextAlign Align;
    /// <summary>Additive blending (glows, sparks) instead of alpha blending.</summary>
    public bool Additive;
    public Texture2D? Texture;
    /// <summary>Source texels, top-left origin; for sprites only.</summary>
    public RectF Source;
    public Vector2 Position;
    public Vector2 Size;
    /// <summary>Pivot in 0..1 of Size, (0,0) the bottom left.</summary>
    public Vector2 Pivot;
    /// <summary>Counter-clockwise degrees about the pivot.</summary>
    public float Rotation;
    public Color32 Color;
    public float Thickness;
    public string? Text;
    public float FontSize;
    /// <summary>Scissor rectangle in the command's space, when <see cref="Clipped"/>.</summary>
    public RectF Clip;
    public bool Clipped;
    /// <summary>Flip the texture horizontally / vertically.</summary>
    public bool FlipX, FlipY;
}
