using System.Collections.Concurrent;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Rewards;

/// <summary>
/// Pictures of the wheel and the calendar, painted by code once and shared: the wheel face, its pointer, the coin,
/// the four booster icons, the tick of a claimed day and the panels. Edges are smoothed by 3×3 samples a pixel.
/// </summary>
public static class RewardArt
{
    public const int IconSize = 128;
    public const int WheelSize = 512;

    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static readonly Color Gold = new(1f, 0.80f, 0.25f);
    public static readonly Color PanelFill = new(0.16f, 0.24f, 0.20f);
    public static readonly Color PanelEdge = new(0.96f, 0.86f, 0.56f);
    public static readonly Color ButtonGreen = new(0.28f, 0.62f, 0.32f);
    public static readonly Color ButtonBlue = new(0.24f, 0.45f, 0.72f);
    public static readonly Color CardFill = new(0.98f, 0.96f, 0.90f);

    /// <summary>The wheel's face for sectors coloured <paramref name="colors"/>, the first centred at the top.</summary>
    public static Sprite Wheel(IReadOnlyList<Color> colors) =>
        Cached("wheel:" + string.Join(",", colors), () => PaintWheel(colors));

    public static Sprite Pointer => Cached("pointer", PaintPointer);
    public static Sprite Coin => Cached("coin", () => Paint("Coin", IconSize, CoinPixel));
    public static Sprite Tick => Cached("tick", () => Paint("Tick", 64, TickPixel));

    /// <summary>The icon of a booster kind; coins for <see cref="BoosterType.None"/>.</summary>
    public static Sprite Booster(BoosterType type) => type switch
    {
        BoosterType.Slow => Cached("slow", () => Paint("Slow", IconSize, SlowPixel)),
        BoosterType.Backwards => Cached("backwards", () => Paint("Backwards", IconSize, BackwardsPixel)),
        BoosterType.RainbowBall => Cached("rainbow", () => Paint("Rainbow", IconSize, RainbowPixel)),
        BoosterType.Explosion => Cached("explosion", () => Paint("Explosion", IconSize, ExplosionPixel)),
        _ => Coin,
    };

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

    private static Color CoinPixel(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.96f) return Color.Clear;
        if (r > 0.84f) return Shade(new Color(0.85f, 0.58f, 0.10f), 0.9f + 0.2f * y);
        if (r > 0.78f) return new Color(1f, 0.92f, 0.55f);
        var body = Shade(Gold, 0.92f + 0.2f * (y - x) * 0.5f);
        // A star stamped in the middle.
        return InStar(x, y, 5, 0.5f, 0.22f) ? Shade(Gold, 1.15f) : body;
    }

    private static Color SlowPixel(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.96f) return Color.Clear;
        if (r > 0.84f) return new Color(0.16f, 0.35f, 0.70f);
        var face = Shade(new Color(0.55f, 0.78f, 1f), 0.9f + 0.15f * y);
        // Clock hands: one to twelve, one to four.
        if (Segment(x, y, 0f, 0f, 0f, 0.6f) < 0.07f) return new Color(0.10f, 0.18f, 0.40f);
        if (Segment(x, y, 0f, 0f, 0.42f, -0.24f) < 0.07f) return new Color(0.10f, 0.18f, 0.40f);
        if (r < 0.1f) return new Color(0.10f, 0.18f, 0.40f);
        // Hour marks.
        var angle = MathF.Atan2(y, x);
        var nearest = MathF.Round(angle / (MathF.PI / 6f)) * (MathF.PI / 6f);
        if (r > 0.66f && r < 0.78f && MathF.Abs(angle - nearest) * r < 0.04f) return new Color(0.10f, 0.18f, 0.40f);
        return face;
    }

    private static Color BackwardsPixel(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.96f) return Color.Clear;
        if (r > 0.84f) return new Color(0.42f, 0.20f, 0.62f);
        var face = Shade(new Color(0.74f, 0.52f, 0.95f), 0.9f + 0.15f * y);
        // A ring arrow turning counter-clockwise, open at the top right, with its head there.
        var angle = MathF.Atan2(y, x);
        var onArc = MathF.Abs(r - 0.5f) < 0.09f && !(angle > 0.2f && angle < 1.3f);
        if (onArc) return Color.White;
        if (InTriangle(x, y, 0.26f, 0.42f, 0.74f, 0.42f, 0.50f, 0.05f)) return Color.White;
        return face;
    }

    private static Color RainbowPixel(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.94f) return Color.Clear;
        var band = (int)MathF.Floor((x + y + 2f) / 0.34f) % 6;
        Color[] hues =
        [
            new(0.92f, 0.22f, 0.22f), new(0.98f, 0.60f, 0.15f), new(0.98f, 0.90f, 0.25f),
            new(0.30f, 0.78f, 0.35f), new(0.25f, 0.50f, 0.92f), new(0.60f, 0.32f, 0.85f),
        ];
        return Lit(hues[band], x, y, r);
    }

    private static Color ExplosionPixel(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.98f) return Color.Clear;
        if (InStar(x, y, 10, 0.96f, 0.55f))
        {
            if (r < 0.34f) return new Color(1f, 0.97f, 0.70f);
            if (InStar(x, y, 10, 0.70f, 0.40f)) return new Color(1f, 0.78f, 0.20f);
            return new Color(0.92f, 0.30f, 0.12f);
        }
        return Color.Clear;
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

    private static Color Lit(Color c, float x, float y, float r)
    {
        var z = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        var diffuse = Math.Clamp(-0.45f * x + 0.55f * y + 0.7f * z, 0f, 1f);
        var lit = Shade(c, 0.45f + 0.6f * diffuse);
        var highlight = MathF.Pow(diffuse, 24f) * 0.6f;
        return Color.Lerp(lit, Color.White, highlight);
    }

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var dx = bx - ax;
        var dy = by - ay;
        var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        var ex = x - (ax + t * dx);
        var ey = y - (ay + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    private static bool InTriangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        var d1 = (x - bx) * (ay - by) - (ax - bx) * (y - by);
        var d2 = (x - cx) * (by - cy) - (bx - cx) * (y - cy);
        var d3 = (x - ax) * (cy - ay) - (cx - ax) * (y - ay);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static bool InStar(float x, float y, int points, float outer, float inner)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var step = MathF.PI / points;
        // Measured from the top and shifted half a step, so one point stands straight up.
        var angle = MathF.Atan2(x, y) + step;
        var k = MathF.Abs(((angle % (2f * step)) + 2f * step) % (2f * step) - step) / step;
        // k is 0 at a point of the star and 1 halfway between points.
        return r <= outer + (inner - outer) * k;
    }
}
