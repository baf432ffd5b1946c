using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// Textures made by code, for art that has no files: balls, glows, rings, panels, gradients, patterns. Every
/// result depends only on its arguments and is painted when first needed. Edges are anti-aliased by pixel coverage. Sizes are in pixels; sizes
/// outside 1..4096 are clamped with a warning. Made at start-up, never per frame.
/// </summary>
public static class ProceduralArt
{
    private const int MaxSize = 4096;

    // Light from the top left, a little towards the viewer; ambient plus diffuse never exceeds 1.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f));
    private const float Ambient = 0.42f;
    private const float DiffuseWeight = 1f - Ambient;
    private const float SpecularPower = 28f;
    private const float SpecularWeight = 0.65f;

    /// <summary>A lit ball in <paramref name="color"/> (white by default), light from the top left.</summary>
    public static Texture2D ShadedSphere(int size, Color? color = null)
    {
        size = CheckSize(size, nameof(ShadedSphere));
        return new Texture2D("ShadedSphere", size, size, pixels =>
        {
            var tex = new PixelBuffer(pixels, size);
            PaintShadedSphere(tex, 0, 0, size, color ?? Color.White);
        });
    }

    /// <summary>A flat white disc filling the square, for tinting.</summary>
    public static Texture2D Disc(int size)
    {
        size = CheckSize(size, nameof(Disc));
        return new Texture2D("Disc", size, size, pixels =>
        {
            var tex = new PixelBuffer(pixels, size);
            PaintDisc(tex, 0, 0, size);
        });
    }

    /// <summary>
    /// The shading of a ball as an overlay: black with alpha where the ball is in shadow, whitish where the
    /// highlight is. Drawn over a flat disc of colour C it gives the same picture as <see cref="ShadedSphere"/> in C.
    /// </summary>
    public static Texture2D SphereShade(int size)
    {
        size = CheckSize(size, nameof(SphereShade));
        return new Texture2D("SphereShade", size, size, pixels =>
        {
            var tex = new PixelBuffer(pixels, size);
            PaintSphereShade(tex, 0, 0, size);
        });
    }

    /// <summary>A soft disc, opaque in the middle and fading to nothing at the rim; <paramref name="falloff"/> above 1 makes it tighter.</summary>
    public static Texture2D GlowDisc(int size, float falloff = 2f, Color? color = null)
    {
        size = CheckSize(size, nameof(GlowDisc));
        if (!(falloff > 0f)) falloff = 2f;
        var c = color ?? Color.White;
        return new Texture2D("GlowDisc", size, size, pixels =>
        {
            var tex = new PixelBuffer(pixels, size);
            Fill(tex, 0, 0, size, size, (x, y) =>
            {
                var r = MathF.Sqrt(x * x + y * y);
                return r >= 1f ? Color.Clear : c.WithAlpha(c.A * MathF.Pow(1f - r, falloff));
            });
        });
    }

    /// <summary>A ring touching the square's edges; <paramref name="thickness"/> is its width as a fraction of the radius.</summary>
    public static Texture2D Ring(int size, float thickness = 0.15f, Color? color = null)
    {
        size = CheckSize(size, nameof(Ring));
        var c = color ?? Color.White;
        var radius = size * 0.5f;
        var inner = radius * (1f - Math.Clamp(thickness, 0f, 1f));
        return new Texture2D("Ring", size, size, pixels =>
        {
            var tex = new PixelBuffer(pixels, size);
            Fill(tex, 0, 0, size, size, (x, y) =>
            {
                var d = MathF.Sqrt(x * x + y * y) * radius;
                var cover = Math.Clamp(radius - d, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                return c.WithAlpha(c.A * cover);
            });
        });
    }

    /// <summary>A rounded rectangle panel with an optional border inside its edge; <paramref name="radius"/> in pixels.</summary>
    public static Texture2D RoundedRect(int width, int height, float radius, Color fill, Color? border = null, float borderWidth = 0f)
    {
        width = CheckSize(width, nameof(RoundedRect));
        height = CheckSize(height, nameof(RoundedRect));
        var halfW = width * 0.5f;
        var halfH = height * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(halfW, halfH));
        var edge = border ?? fill;
        var bw = MathF.Max(0f, borderWidth);
        return new Texture2D("RoundedRect", width, height, pixels =>
        {
            var tex = new PixelBuffer(pixels, width);
            var w = width;
            // Pixels farther than this from every side are plain fill: large panels are mostly that.
            var m = (int)MathF.Ceiling(MathF.Max(r, bw) + 2f);
            var solid = fill.ToColor32();
            PixelRows.For(0, height, width, py =>
            {
                var solidFrom = py >= m && py < height - m && w - 2 * m > 0 ? m : w;
                var solidTo = w - m;
                if (solidFrom < solidTo) tex.Pixels.AsSpan(py * w + solidFrom, solidTo - solidFrom).Fill(solid);
                for (var px = 0; px < w; px++)
                {
                    if (px == solidFrom)
                    {
                        px = solidTo - 1;
                        continue;
                    }
                    // Signed distance to the rounded box, in pixels (negative inside).
                    var qx = MathF.Abs(px + 0.5f - halfW) - (halfW - r);
                    var qy = MathF.Abs(py + 0.5f - halfH) - (halfH - r);
                    var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
                    var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
                    var cover = Math.Clamp(0.5f - d, 0f, 1f);
                    var inBorder = bw > 0f ? Math.Clamp(d + bw + 0.5f, 0f, 1f) : 0f;
                    var col = Color.Lerp(fill, edge, inBorder);
                    tex.SetPixel(px, py, col.WithAlpha(col.A * cover).ToColor32());
                }
            });
        });
    }

    /// <summary>A gradient from <paramref name="top"/> (first row) to <paramref name="bottom"/> (last row).</summary>
    public static Texture2D VerticalGradient(int width, int height, Color top, Color bottom)
    {
        width = CheckSize(width, nameof(VerticalGradient));
        height = CheckSize(height, nameof(VerticalGradient));
        return new Texture2D("VerticalGradient", width, height, pixels =>
        {
            var tex = new PixelBuffer(pixels, width);
            for (var py = 0; py < height; py++)
            {
                var c = Color.Lerp(top, bottom, height == 1 ? 0f : py / (float)(height - 1)).ToColor32();
                for (var px = 0; px < width; px++) tex.SetPixel(px, py, c);
            }
        });
    }

    /// <summary>
    /// Round dots on a square grid of <paramref name="dotsAcross"/> cells; <paramref name="dotRadius"/> is a fraction
    /// of the cell. With <paramref name="roundMask"/>, nothing outside the inscribed circle, so it can turn on a ball.
    /// </summary>
    public static Texture2D DotPattern(int size, int dotsAcross, float dotRadius, Color color, bool roundMask = true)
    {
        size = CheckSize(size, nameof(DotPattern));
        return new Texture2D("DotPattern", size, size, pixels =>
        {
            var tex = new PixelBuffer(pixels, size);
            PaintDots(tex, 0, 0, size, Math.Max(1, dotsAcross), dotRadius, color, roundMask);
        });
    }

    /// <summary>
    /// <paramref name="stripes"/> horizontal stripes; <paramref name="fill"/> is the share of each period that is
    /// coloured. With <paramref name="roundMask"/>, nothing outside the inscribed circle.
    /// </summary>
    public static Texture2D StripePattern(int size, int stripes, float fill, Color color, bool roundMask = true)
    {
        size = CheckSize(size, nameof(StripePattern));
        return new Texture2D("StripePattern", size, size, pixels =>
        {
            var tex = new PixelBuffer(pixels, size);
            PaintStripes(tex, 0, 0, size, Math.Max(1, stripes), fill, color, roundMask);
        });
    }

    /// <summary>
    /// A <see cref="SphereLook"/> on one texture: body disc, a stripe pattern and the shading, side by side with a
    /// pixel of space around each so smooth sampling does not bleed; one world unit across at
    /// <paramref name="size"/> pixels per unit.
    /// </summary>
    public static SphereLook CreateSphereLook(int size)
    {
        size = CheckSize(size, nameof(CreateSphereLook));
        var cell = size + 2;
        var tex = new Texture2D("SphereLook", cell * 3, cell, pixels =>
        {
            var target = new PixelBuffer(pixels, cell * 3);
            PaintDisc(target, 1, 1, size);
            PaintStripes(target, cell + 1, 1, size, 3, 0.3f, new Color(1f, 1f, 1f, 0.3f), roundMask: true);
            PaintSphereShade(target, 2 * cell + 1, 1, size);
        });
        Sprite At(int i) => new(tex, new RectF(i * cell + 1, 1, size, size), size);
        return new SphereLook(At(0), At(1), At(2));
    }

    // Painting -------------------------------------------------------------------------------------

    private static int CheckSize(int size, string what)
    {
        if (size is >= 1 and <= MaxSize) return size;
        var c = Math.Clamp(size, 1, MaxSize);
        Log.Warning($"ProceduralArt.{what}: size {size} out of 1..{MaxSize}; using {c}");
        return c;
    }

    // Calls shade with x and y in -1..1 (y up) at each pixel centre of the w × h region at (x0, y0).
    private static void Fill(PixelBuffer tex, int x0, int y0, int w, int h, Func<float, float, Color> shade)
    {
        for (var py = 0; py < h; py++)
        for (var px = 0; px < w; px++)
        {
            var x = (px + 0.5f) / w * 2f - 1f;
            var y = 1f - (py + 0.5f) / h * 2f;
            tex.SetPixel(x0 + px, y0 + py, shade(x, y).ToColor32());
        }
    }

    // Share of a pixel at normalised radius r covered by a disc of size pixels.
    private static float DiscCover(float r, int size) => Math.Clamp((1f - r) * size * 0.5f + 0.5f, 0f, 1f);

    private static void PaintDisc(PixelBuffer tex, int x0, int y0, int size) =>
        Fill(tex, x0, y0, size, size, (x, y) => Color.White.WithAlpha(DiscCover(MathF.Sqrt(x * x + y * y), size)));

    // Light l (≤ 1) and highlight s of the unit sphere's point above (x, y), which must lie inside the circle.
    private static void Lighting(float x, float y, out float l, out float s)
    {
        var n = new Vector3(x, y, MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y)));
        var nl = Vector3.Dot(n, LightDirection);
        l = Ambient + DiffuseWeight * MathF.Max(0f, nl);
        var reflected = 2f * nl * n - LightDirection;
        s = SpecularWeight * MathF.Pow(MathF.Max(0f, reflected.Z), SpecularPower);
    }

    private static void PaintShadedSphere(PixelBuffer tex, int x0, int y0, int size, Color color) =>
        Fill(tex, x0, y0, size, size, (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            var cover = DiscCover(r, size);
            if (cover <= 0f) return Color.Clear;
            var inside = r >= 0.999f ? 0.999f / r : 1f;
            Lighting(x * inside, y * inside, out var l, out var s);
            // Colour lit by l, then whitened by the highlight.
            var k = l * (1f - s);
            return new Color(color.R * k + s, color.G * k + s, color.B * k + s, color.A * cover);
        });

    private static void PaintSphereShade(PixelBuffer tex, int x0, int y0, int size) =>
        Fill(tex, x0, y0, size, size, (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            var cover = DiscCover(r, size);
            if (cover <= 0f) return Color.Clear;
            // Edge pixels take the light of the nearest point inside.
            var inside = r >= 0.999f ? 0.999f / r : 1f;
            Lighting(x * inside, y * inside, out var l, out var s);
            // Over colour C, grey g at alpha a gives C(1 - a) + g a = C l (1 - s) + s.
            var a = 1f - l * (1f - s);
            var g = a > 0f ? s / a : 0f;
            return new Color(g, g, g, a * cover);
        });

    private static void PaintDots(PixelBuffer tex, int x0, int y0, int size, int across, float dotRadius, Color color, bool roundMask)
    {
        var cell = size / (float)across;
        var rad = Math.Clamp(dotRadius, 0f, 0.5f) * cell;
        for (var py = 0; py < size; py++)
        for (var px = 0; px < size; px++)
        {
            var cx = (MathF.Floor((px + 0.5f) / cell) + 0.5f) * cell;
            var cy = (MathF.Floor((py + 0.5f) / cell) + 0.5f) * cell;
            var d = MathF.Sqrt((px + 0.5f - cx) * (px + 0.5f - cx) + (py + 0.5f - cy) * (py + 0.5f - cy));
            var cover = Math.Clamp(rad - d + 0.5f, 0f, 1f) * Mask(px, py, size, roundMask);
            tex.SetPixel(x0 + px, y0 + py, color.WithAlpha(color.A * cover).ToColor32());
        }
    }

    private static void PaintStripes(PixelBuffer tex, int x0, int y0, int size, int stripes, float fill, Color color, bool roundMask)
    {
        var period = size / (float)stripes;
        var band = Math.Clamp(fill, 0f, 1f) * period;
        for (var py = 0; py < size; py++)
        {
            // Distance into the period, centred so the stripes sit symmetrically about the middle row.
            var t = (py + 0.5f + (period - band) * 0.5f) % period;
            var rowCover = Math.Clamp(MathF.Min(t + 0.5f, band - t + 0.5f), 0f, 1f);
            for (var px = 0; px < size; px++)
            {
                var cover = rowCover * Mask(px, py, size, roundMask);
                tex.SetPixel(x0 + px, y0 + py, color.WithAlpha(color.A * cover).ToColor32());
            }
        }
    }

    private static float Mask(int px, int py, int size, bool round)
    {
        if (!round) return 1f;
        var x = (px + 0.5f) / size * 2f - 1f;
        var y = (py + 0.5f) / size * 2f - 1f;
        return DiscCover(MathF.Sqrt(x * x + y * y), size);
    }
}
