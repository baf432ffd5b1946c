using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// Draws a ball as three stacked sprites from a <see cref="SphereLook"/>: the body in the material's colour, the
/// pattern turned by the transform's rotation about z (the ball's spin), and the shading unturned on top, so the
/// light stays top left however the ball rolls. A material with a texture shows that texture as the turning
/// pattern instead (a rainbow ball). Size is <see cref="Diameter"/> times the transform's scale.
/// </summary>
public sealed class SphereRenderer : Renderer
{
    public SphereLook? Look { get; set; }

    /// <summary>Diameter in world units before scaling.</summary>
    public float Diameter { get; set; } = 1f;

    /// <summary>Tint of the pattern layer.</summary>
    public Color PatternColor { get; set; } = Color.White;

    internal override bool TryGetBounds(out RectF bounds)
    {
        var p = new WorldPlacement(World);
        var r = 0.5f * Diameter * MathF.Max(p.ScaleX, p.ScaleY);
        if (!(r > 0f))
        {
            bounds = default;
            return false;
        }
        bounds = BoundsAround(p.Position, r);
        return true;
    }

    internal override void AppendCommands(DrawList list)
    {
        var look = Look ?? SphereLook.Default;
        var p = new WorldPlacement(World);
        var size = new Vector2(Diameter * p.ScaleX, Diameter * p.ScaleY);

        Add(list, look.Body.Texture, look.Body.Rect, p.Position, size, 0f, Tint(Color.White));
        var texture = MaterialTexture;
        if (texture != null)
            Add(list, texture, new RectF(0, 0, texture.Width, texture.Height), p.Position, size, p.Rotation, PatternColor.ToColor32());
        else if (look.Pattern is { } pattern)
            Add(list, pattern.Texture, pattern.Rect, p.Position, size, p.Rotation, PatternColor.ToColor32());
        if (look.Shade is { } shade)
            Add(list, shade.Texture, shade.Rect, p.Position, size, 0f, Color32.White);
    }

    private void Add(DrawList list, Texture2D texture, RectF source, Vector2 position, Vector2 size, float rotation, Color32 color)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Space = DrawSpace.World;
        c.Texture = texture;
        c.Source = source;
        c.Position = position;
        c.Size = size;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.Rotation = rotation;
        c.Color = color;
        c.Additive = Additive;
    }
}
