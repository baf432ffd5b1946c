using System.Collections.Concurrent;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Content.Rewards;

/// <summary>
/// Pictures of the wheel and the calendar, painted by code once and shared: the wheel face, its pointer, the tick
/// of a claimed day and the panels (the prizes' icons are the item catalogue's). Edges are smoothed by 3×3 samples a pixel.
/// </summary>
public static class RewardArt
{
    public const int WheelSize = 512;

    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static readonly Color Gold = new(1f, 0.80f, 0.25f);
    public static readonly Color PanelFill = new(0.16f, 0.24f, 0.20f);
    public static readonly Color PanelEdge = new(0.96f, 0.86f, 0.56f);
    public static readonly Color CardFill = new(0.98f, 0.96f, 0.90f);

    /// <summary>The wheel's face for sectors coloured <paramref name="colors"/>, the first centred at the top.</summary>
    public static Sprite Wheel(IReadOnlyList<Color> colors) =>
        Cached("wheel:" + string.Join(",", colors), () => PaintWheel(colors));

    public static Sprite Pointer => Cached("pointer", PaintPointer);
    public static Sprite Tick => Cached("tick", () => Paint("Tick", 64, TickPixel));

    /// <summary>A rounded panel of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Sprite Panel(int width, int height, Color fill, Color edge, float radius = 24f, float border = 4f) =>
        Cached($"panel:{width}x{height}:{fill}:{edge}:{radius}:{border}",
            () => ProceduralArt.RoundedRect(width, height, radius, fill, edge, border));

    /// <summary>A soft glow around a card that can be claimed now.</summary>
    public static Sprite Glow => Cached("glow", () => ProceduralArt.RoundedRect(200, 220, 30f, Gold.WithAlpha(0f), Gold, 8f));

    private static Sprite Cached(string key, Func<Texture2D> paint) => Cache.GetOrAdd(key, _ => Sprite.Whole(paint()));

    // Painting ------------------------------------------------------------------------------------

    /// <summary>Paints a square by a function of x, y in -1..1 (y up), averaging 3×3 samples a pixel.</summary>
    private static Texture2D Paint(string name, int size, Func<float, float, Color> pixel) =>
        new(name, size, size, pixels =>
        {
            const int n = 3;
            PixelRows.For(0, size, size * n * n, py =>
            {
                for (var px = 0; px < size; px++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    for (var sy = 0; sy < n; sy++)
                    for (var sx = 0; sx < n; sx++)
                    {
                        var x = (px + (sx + 0.5f) / n) / size * 2f - 1f;
                        var y = 1f - (py + (sy + 0.5f) / n) / size * 2f;
                        var c = pixel(x, y);
                        // Premultiplied while averaging, so transparent samples do not darken the edge.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                    var col = a > 0f ? new Color(r / a, g / a, b / a, a / (n * n)) : Color.Clear;
                    pixels[py * size + px] = col.ToColor32();
                }
            });
        });

    private static Texture2D PaintWheel(IReadOnlyList<Color> palette)
    {
        // A copy: the wheel is painted when first drawn.
        var colors = palette.ToArray();
        var count = Math.Max(1, colors.Length);
        var wedge = MathF.Tau / count;
        return Paint("Wheel", WheelSize, (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            if (r > 1f) return Color.Clear;
            if (r > 0.93f) return Shade(Gold, 0.75f + 0.25f * y);
            if (r > 0.90f) return new Color(0.55f, 0.36f, 0.10f);
            if (r < 0.12f) return Shade(Gold, 0.85f + 0.15f * y);
            if (r < 0.15f) return new Color(0.55f, 0.36f, 0.10f);
            // Angle from the top, counter-clockwise, so sector i is centred at i wedges from the top.
            var angle = MathF.Atan2(-x, y);
            if (angle < 0f) angle += MathF.Tau;
            var shifted = angle + wedge * 0.5f;
            var step = (int)(shifted / wedge);
            var within = shifted - step * wedge;
            var index = step % count;
            var edgeDistance = MathF.Min(within, wedge - within) * r;
            if (edgeDistance < 0.012f) return new Color(1f, 0.97f, 0.88f);
            // A little light towards the rim.
            return Shade(colors[index], 0.88f + 0.18f * r);
        });
    }

    private static Texture2D PaintPointer()
    {
        var tex = new Texture2D("Pointer", 64, 80);
        const int n = 3;
        for (var py = 0; py < 80; py++)
        for (var px = 0; px < 64; px++)
        {
            var cover = 0f;
            var edge = 0f;
            for (var sy = 0; sy < n; sy++)
            for (var sx = 0; sx < n; sx++)
            {
                var x = (px + (sx + 0.5f) / n) - 32f;
                var y = py + (sy + 0.5f) / n;
                // A triangle pointing down: full width at the top, a point at the bottom.
                var half = 30f * (1f - y / 78f);
                if (y > 78f || MathF.Abs(x) > half) continue;
                cover += 1f;
                if (MathF.Abs(x) > half - 5f || y < 5f) edge += 1f;
            }
            if (cover == 0f) continue;
            var c = Color.Lerp(new Color(0.86f, 0.16f, 0.18f), Color.White, edge / cover);
            tex.SetPixel(px, py, c.WithAlpha(cover / (n * n)).ToColor32());
        }
        tex.Apply();
        return tex;
    }

    private static Color TickPixel(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.96f) return Color.Clear;
        var onTick = Segment(x, y, -0.48f, 0.02f, -0.14f, -0.34f) < 0.12f || Segment(x, y, -0.14f, -0.34f, 0.50f, 0.38f) < 0.12f;
        return onTick ? Color.White : new Color(0.22f, 0.66f, 0.30f);
    }

    // Helpers --------------------------------------------------------------------------------------

    private static Color Shade(Color c, float f) =>
        new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var dx = bx - ax;
        var dy = by - ay;
        var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        var ex = x - (ax + t * dx);
        var ey = y - (ay + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}
