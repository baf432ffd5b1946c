using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Engine.UI;

/// <summary>A sprite, or a plain rectangle of <see cref="Graphic.Color"/> when there is no sprite, filling the rect.</summary>
public sealed class Image : Graphic
{
    private const int RadialSpokes = 64;
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Part drawn when <see cref="Type"/> is <see cref="ImageType.Filled"/>, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal and vertical fills grow from the right or the top edge instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>The radial fill runs clockwise (the default) or counter-clockwise from twelve o'clock.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions: it is drawn as large as fits, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Flip the picture within its rect.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    internal override void AppendDraw(DrawList list, in UiEntry entry, EngineHost host)
    {
        var color = FinalColor(entry.Alpha);
        if (color.A == 0) return;
        var rect = entry.Local;
        var sprite = Sprite;
        var source = sprite?.Rect ?? default;
        if (PreserveAspect && sprite != null && source.Width > 0f && source.Height > 0f) rect = FitAspect(rect, source.Width / source.Height);

        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            if (FillMethod == FillMethod.Radial360)
            {
                AppendRadial(list, entry, rect, color);
                return;
            }
            CropForFill(ref rect, ref source);
        }

        UiGeometry.Decompose(entry.Matrix, out var degrees, out var sx, out var sy);
        var flipY = FlipY;
        var corner = new Vector2(rect.X, rect.Y);
        if (sy < 0f)
        {
            // A mirrored hierarchy: draw from the other corner and flip the picture instead.
            corner.Y = rect.YMax;
            sy = -sy;
            flipY = !flipY;
        }

        ref var c = ref list.Add();
        c.Kind = sprite != null ? DrawKind.Sprite : DrawKind.Rect;
        c.Space = DrawSpace.Canvas;
        c.Texture = sprite?.Texture;
        c.Source = source;
        c.Position = Vector2.Transform(corner, entry.Matrix);
        c.Size = new Vector2(rect.Width * sx, rect.Height * sy);
        c.Pivot = Vector2.Zero;
        c.Rotation = degrees;
        c.Color = color;
        c.FlipX = FlipX;
        c.FlipY = flipY;
        c.Clip = entry.Clip;
        c.Clipped = entry.Clipped;
    }

    private void CropForFill(ref RectF rect, ref RectF source)
    {
        var f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * f;
            var sw = source.Width * f;
            // Source texels are in picture order (left to right), as the rect is.
            var flipped = FillFromEnd != FlipX;
            rect = FillFromEnd ? rect with { X = rect.XMax - w, Width = w } : rect with { Width = w };
            source = flipped ? source with { X = source.XMax - sw, Width = sw } : source with { Width = sw };
        }
        else
        {
            var h = rect.Height * f;
            var sh = source.Height * f;
            // Source rows run top to bottom, the rect bottom to top.
            var fromTopOfPicture = FillFromEnd != FlipY;
            rect = FillFromEnd ? rect with { Y = rect.YMax - h, Height = h } : rect with { Height = h };
            source = fromTopOfPicture ? source with { Height = sh } : source with { Y = source.YMax - sh, Height = sh };
        }
    }

    private void AppendRadial(DrawList list, in UiEntry entry, RectF rect, Color32 color)
    {
        var centre = Vector2.Transform(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f), entry.Matrix);
        UiGeometry.Decompose(entry.Matrix, out var degrees, out var sx, out var sy);
        var radius = MathF.Min(rect.Width * sx, rect.Height * MathF.Abs(sy)) * 0.5f;
        if (radius <= 0f) return;
        var spokes = Math.Max(1, (int)MathF.Ceiling(RadialSpokes * _fillAmount));
        var sweep = _fillAmount * MathF.Tau;
        var thickness = MathF.Tau * radius / RadialSpokes * 1.25f;
        var baseAngle = degrees * (MathF.PI / 180f);
        for (var i = 0; i < spokes; i++)
        {
            // Spokes at the middle of each step, so a full circle and a sliver both look right.
            var t = (i + 0.5f) / spokes * sweep;
            var a = (FillClockwise ? -t : t) + baseAngle;
            ref var c = ref list.Add();
            c.Kind = DrawKind.Line;
            c.Space = DrawSpace.Canvas;
            c.Position = centre;
            c.Size = centre + new Vector2(-MathF.Sin(a), MathF.Cos(a)) * radius;
            c.Thickness = thickness;
            c.Color = color;
            c.Clip = entry.Clip;
            c.Clipped = entry.Clipped;
        }
    }

    private static RectF FitAspect(RectF r, float aspect)
    {
        if (r.Width <= 0f || r.Height <= 0f) return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return r with { X = r.X + (r.Width - w) * 0.5f, Width = w };
        }
        var h = r.Width / aspect;
        return r with { Y = r.Y + (r.Height - h) * 0.5f, Height = h };
    }

    /// <summary>Sets the rect to the sprite's size in pixels (one canvas unit a pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) RectTransform.SetSize(new Vector2(s.Rect.Width, s.Rect.Height));
    }
}
