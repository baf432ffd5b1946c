using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Sprite"/> at its transform: the sprite's pivot sits on the transform's position,
/// its size is the sprite's world size times the transform's scale, and it turns with the transform about z.
/// A negative scale mirrors it. The colour is <see cref="Color"/> times the material's colour, if any.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; nothing is drawn without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint, multiplied by the material's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror the picture left to right about its pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror the picture top to bottom about its pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>World size as drawn now (sprite size × scale); zero without a sprite.</summary>
    public Vector2 Size
    {
        get
        {
            if (Sprite == null) return Vector2.Zero;
            var p = new WorldPlacement(Transform.LocalToWorld);
            return new Vector2(Sprite.WorldWidth * p.ScaleX, Sprite.WorldHeight * p.ScaleY);
        }
    }

    internal override bool TryGetBounds(out RectF bounds)
    {
        var sprite = Sprite;
        var p = new WorldPlacement(World);
        if (sprite == null || p.ScaleX == 0f || p.ScaleY == 0f)
        {
            bounds = default;
            return false;
        }
        // The pivot may sit anywhere on the picture, so the whole diagonal around it holds every turn.
        var w = sprite.WorldWidth * p.ScaleX;
        var h = sprite.WorldHeight * p.ScaleY;
        bounds = BoundsAround(p.Position, MathF.Sqrt(w * w + h * h));
        return true;
    }

    internal override void AppendCommands(DrawList list)
    {
        var sprite = Sprite!;
        var p = new WorldPlacement(World);
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Space = DrawSpace.World;
        c.Texture = sprite.Texture;
        c.Source = sprite.Rect;
        c.Position = p.Position;
        c.Size = new Vector2(sprite.WorldWidth * p.ScaleX, sprite.WorldHeight * p.ScaleY);
        var pivot = new Vector2(sprite.PivotX, sprite.PivotY);
        var flipX = FlipX;
        var flipY = FlipY;
        // Flips mirror about the pivot; a mirrored transform is a turn plus a vertical mirror.
        if (flipX) pivot.X = 1f - pivot.X;
        if (flipY) pivot.Y = 1f - pivot.Y;
        if (p.Mirrored)
        {
            flipY = !flipY;
            pivot.Y = 1f - pivot.Y;
        }
        c.Pivot = pivot;
        c.FlipX = flipX;
        c.FlipY = flipY;
        c.Rotation = p.Rotation;
        c.Color = Tint(Color);
        c.Additive = Additive;
    }
}
