using System.Numerics;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// Text in the world (floating score texts, labels). The block is centred vertically on the transform and placed
/// horizontally by <see cref="Alignment"/>: its left edge, centre or right edge on the transform. Its size is
/// <see cref="FontSize"/> world units times the transform's y scale, and it turns with the transform about z.
/// </summary>
public sealed class TextMesh : Renderer
{
    private string _text = string.Empty;

    /// <summary>The text; null becomes empty, and empty draws nothing.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Height of a line in world units, before scaling.</summary>
    public float FontSize { get; set; } = 0.5f;

    /// <summary>Tint, multiplied by the material's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Which point of the line sits on the transform: its left edge, centre or right edge.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Wrap width in world units; 0 for no wrapping.</summary>
    public float MaxWidth { get; set; }

    /// <summary>Colour of the outline drawn around every glyph, so the text reads on any background.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Outline thickness in world units, before scaling; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    // Eight directions around the glyphs; the outline is the text drawn there first, underneath.
    private static readonly Vector2[] OutlineOffsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private static readonly ApproximateTextMeasurer Fallback = new();

    // Size of the drawn block; wrapped text is taken as full lines of the wrap width.
    private Vector2 BlockSize(float size, float wrapWidth)
    {
        var m = (Host?.TextMeasurer ?? Fallback).Measure(_text, size);
        if (wrapWidth > 0f && m.X > wrapWidth) m = new Vector2(wrapWidth, m.Y * MathF.Ceiling(m.X / wrapWidth));
        return m;
    }

    internal override bool TryGetBounds(out RectF bounds)
    {
        var p = new WorldPlacement(World);
        var size = FontSize * p.ScaleY;
        if (_text.Length == 0 || !(size > 0f))
        {
            bounds = default;
            return false;
        }
        var m = BlockSize(size, MaxWidth * p.ScaleX);
        bounds = BoundsAround(p.Position, m.X + m.Y);
        return true;
    }

    internal override void AppendCommands(DrawList list)
    {
        var p = new WorldPlacement(World);
        var size = FontSize * p.ScaleY;
        var wrap = MaxWidth * p.ScaleX;
        var m = BlockSize(size, wrap);
        var outline = OutlineWidth * p.ScaleY;
        if (outline > 0f && OutlineColor.A > 0f)
        {
            var shade = Tint(new Color(OutlineColor.R, OutlineColor.G, OutlineColor.B, OutlineColor.A * Color.A));
            for (var i = 0; i < OutlineOffsets.Length; i++) AppendLine(list, p, size, wrap, OutlineOffsets[i] * outline, shade);
        }
        AppendLine(list, p, size, wrap, Vector2.Zero, Tint(Color));
    }

    private void AppendLine(DrawList list, in WorldPlacement p, float size, float wrap, Vector2 offset, Color32 colour)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Space = DrawSpace.World;
        c.Text = _text;
        c.FontSize = size;
        c.Align = Alignment;
        // The block is centred on the transform.
        c.Position = p.Position + offset;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.Rotation = p.Rotation;
        c.Size = new Vector2(MathF.Max(wrap, 0f), 0f);
        c.Color = colour;
        c.Additive = Additive;
    }
}
